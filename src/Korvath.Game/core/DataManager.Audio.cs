using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

public sealed partial class DataManager
{
    /// <summary>Parameters of the main mixer with their defaults in dB; the settings store keeps each under the parameter's name.</summary>
    internal static readonly (string Name, float Default)[] MainVolumes =
    {
        ("MasterVolume", 0f),
        ("MusicVolume", -20f),
        ("SFXVolume", 0f),
    };

    /// <summary>Parameters of the vehicle mixer, each 0 dB by default.</summary>
    internal static readonly string[] VehicleVolumes =
    {
        "MasterVolume", "EngineVolume", "TransmissionVolume", "SurfaceVolume", "TurboVolume", "SuspensionVolume", "CrashVolume", "OtherVolume",
    };

    private void ApplyVolumes()
    {
        var main = audioMixers.Length > 0 ? audioMixers[0] : null;
        var vehicle = audioMixers.Length > 1 ? audioMixers[1] : null;
        foreach (var (name, fallback) in MainVolumes) ApplyVolume(main, "main", name, fallback);
        foreach (var name in VehicleVolumes) ApplyVolume(vehicle, "vehicle", name, 0f);
    }

    private void ApplyVolume(AudioMixer? mixer, string role, string name, float fallback)
    {
        if (mixer == null)
        {
            Engine.Log.Warning($"DataManager has no {role} audio mixer; '{name}' not set");
            return;
        }
        float db = Engine.Settings.GetFloat(name, fallback);
        if (!mixer.SetFloat(name, db)) Engine.Log.Warning($"{mixer} has no exposed parameter '{name}'");
    }
}
