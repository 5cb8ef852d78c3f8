using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// A group of remote configuration keys: declares each key's default on creation and copies the service's current
/// values into its fields when <see cref="RemoteConfig"/> applies them (main thread).
/// </summary>
public abstract class RemoteSettingsBase : Component
{
    private static readonly GameJsonSerializer s_Serializer = new();

    /// <summary>Key to default (bool, int or text), in the order declared.</summary>
    public readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);

    protected override void OnCreate() => DeclareDefaults();

    /// <summary>Fills <see cref="defaults"/> through <see cref="Declare"/>.</summary>
    protected abstract void DeclareDefaults();

    /// <summary>Copies the current values into this group's fields.</summary>
    public abstract void Setup();

    /// <summary>Adds a key's default; a key declared twice keeps its first.</summary>
    protected void Declare(string key, object value) => defaults.TryAdd(key, value);

    private IRemoteConfigService Service => Engine.GetSystem<PlatformServices>().RemoteConfig;

    public string GetString(string name) => Service.GetValue(name).StringValue;

    public bool GetBool(string name) => Service.GetValue(name).BooleanValue;

    public long GetLong(string name) => Service.GetValue(name).LongValue;

    public double GetDouble(string name) => Service.GetValue(name).DoubleValue;

    /// <summary>Null for empty text; otherwise the record the text holds. Throws <see cref="JsonReadException"/> on malformed text.</summary>
    public static T? FromJson<T>(string? json) where T : class =>
        string.IsNullOrEmpty(json) ? null : s_Serializer.Deserialize<T>(json);
}
