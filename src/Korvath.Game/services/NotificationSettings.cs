/*
 * Supplies up to three reminders through static getters that read the latest created instance.
 * Each starts from the field values below, and Setup replaces all three together when the remote
 * text is not empty. A getter gives null when there is no instance or the reminder is unusable.
 */
namespace Korvath.Game.Services;

/// <summary>The three return reminders: set on the scene object, replaced by "notification_settings" when it holds them.</summary>
public sealed class NotificationSettings : RemoteSettingsBase
{
    public const string Key = "notification_settings";
    private static readonly int[] s_DefaultDays = [7, 14, 21];

    private static NotificationSettings? s_Instance;

    public static NotificationSettings? Instance => s_Instance;

    /// <summary>
    /// Takes its day from the initializer in Params, which has to stay equal to s_DefaultDays[0].
    /// </summary>
    public Params? First = new();
    public Params? Second = new() { Day = s_DefaultDays[1] };
    public Params? Third = new() { Day = s_DefaultDays[2] };

    protected override void OnCreate()
    {
        base.OnCreate();
        s_Instance = this;
    }

    protected override void DeclareDefaults() => Declare(Key, "");

    public override void Setup()
    {
        string text = GetString(Key);
        if (string.IsNullOrEmpty(text)) return;
        // Parsed before any field is assigned, so an exception here leaves the three reminders as
        // they were.
        var remote = FromJson<Remote>(text);
        // Replaces, does not merge: a value holding only Second puts First back to day 7 and Third
        // to day 21, with the standard texts.
        First = remote?.First ?? new Params { Day = s_DefaultDays[0] };
        Second = remote?.Second ?? new Params { Day = s_DefaultDays[1] };
        Third = remote?.Third ?? new Params { Day = s_DefaultDays[2] };
    }

    public static Params? GetFirstNotification() => Usable(s_Instance?.First);

    public static Params? GetSecondNotification() => Usable(s_Instance?.Second);

    public static Params? GetThirdNotification() => Usable(s_Instance?.Third);

    /// <summary>
    /// A day of 0 or less switches a reminder off; hour and minute are not checked.
    /// </summary>
    private static Params? Usable(Params? p) => p is { Day: > 0 } ? p : null;

    protected override void OnDestroy()
    {
        // If a newer instance has registered itself, destroying this one must not clear it.
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    internal static void ResetStatics() => s_Instance = null;

    /// <summary>One reminder: its texts and when it fires (days after leaving, at that hour and minute).</summary>
    public sealed class Params
    {
        public string Title = "Velmora";
        public string Message = "Crime city needs you";
        public int Day = 7;
        public int Hour = 16;
        public int Minute;
    }

    /// <summary>The remote value's shape: up to three reminders.</summary>
    public sealed class Remote
    {
        public Params? First;
        public Params? Second;
        public Params? Third;
    }
}
