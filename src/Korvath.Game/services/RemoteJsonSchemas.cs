/*
 * Describes, field by field, how the cross-promotion video and the reminders map to JSON. Each
 * record pairs a factory for an empty object with fields that name a key, a value schema, a getter
 * and a setter. Reminders is built from Reminder, which is built from the shared simple schemas.
 */
using Korvath.Game.Core;

namespace Korvath.Game.Services;

/// <summary>The JSON shapes of the remote values that hold records; keys are the field names.</summary>
internal static class RemoteJsonSchemas
{
    /// <summary>
    /// Static fields are initialized in textual order, so these three must stay above the records
    /// that take them; moved below, they would be passed as null.
    /// </summary>
    private static readonly JsonBool Bool = new();
    private static readonly JsonString Text = new();
    private static readonly JsonInt Int = new();

    /// <summary>
    /// Keys are plain strings, not tied to the members: renaming a member leaves its key unchanged,
    /// and a new member needs its own entry here.
    /// </summary>
    public static readonly JsonRecord<CPSettings.Video> Video = new(() => new CPSettings.Video(),
        new JsonField<CPSettings.Video, bool>("IsEnabled", Bool, v => v.IsEnabled, (v, x) => v.IsEnabled = x),
        new JsonField<CPSettings.Video, string?>("Title", Text, v => v.Title, (v, x) => v.Title = x),
        new JsonField<CPSettings.Video, string?>("Description", Text, v => v.Description, (v, x) => v.Description = x),
        new JsonField<CPSettings.Video, string?>("HostingUrl", Text, v => v.HostingUrl, (v, x) => v.HostingUrl = x),
        new JsonField<CPSettings.Video, string?>("IconVideoName", Text, v => v.IconVideoName, (v, x) => v.IconVideoName = x),
        new JsonField<CPSettings.Video, string?>("FullVideoName", Text, v => v.FullVideoName, (v, x) => v.FullVideoName = x),
        new JsonField<CPSettings.Video, string?>("PlayStoreBundle", Text, v => v.PlayStoreBundle, (v, x) => v.PlayStoreBundle = x),
        new JsonField<CPSettings.Video, string?>("AppStoreID", Text, v => v.AppStoreID, (v, x) => v.AppStoreID = x));

    /// <summary>
    /// Title and Message are not nullable, so a null text is stored as empty. The factory's object
    /// starts with the defaults of Params, such as day 7 and hour 16.
    /// </summary>
    public static readonly JsonRecord<NotificationSettings.Params> Reminder = new(() => new NotificationSettings.Params(),
        new JsonField<NotificationSettings.Params, string?>("Title", Text, p => p.Title, (p, x) => p.Title = x ?? ""),
        new JsonField<NotificationSettings.Params, string?>("Message", Text, p => p.Message, (p, x) => p.Message = x ?? ""),
        new JsonField<NotificationSettings.Params, int>("Day", Int, p => p.Day, (p, x) => p.Day = x),
        new JsonField<NotificationSettings.Params, int>("Hour", Int, p => p.Hour, (p, x) => p.Hour = x),
        new JsonField<NotificationSettings.Params, int>("Minute", Int, p => p.Minute, (p, x) => p.Minute = x));

    /// <summary>
    /// Must follow Reminder, which it captures. The "!" only quiets the compiler: the getters still
    /// return null for a reminder that is not set, and NotificationSettings.Setup fills such gaps.
    /// </summary>
    public static readonly JsonRecord<NotificationSettings.Remote> Reminders = new(() => new NotificationSettings.Remote(),
        new JsonField<NotificationSettings.Remote, NotificationSettings.Params>("First", Reminder, r => r.First!, (r, x) => r.First = x),
        new JsonField<NotificationSettings.Remote, NotificationSettings.Params>("Second", Reminder, r => r.Second!, (r, x) => r.Second = x),
        new JsonField<NotificationSettings.Remote, NotificationSettings.Params>("Third", Reminder, r => r.Third!, (r, x) => r.Third = x));
}
