using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

/// <summary>
/// The player's options in the settings store: their keys, defaults and the one place a change is announced, so
/// the camera, the mixers and the window pick it up at once.
/// </summary>
public static class GameSettings
{
    public const string FieldOfView = "FieldOfView";
    public const string GamepadSensitivity = "GamepadSensitivity";
    public const string InvertGamepadX = "InvertGamepadX";
    public const string InvertGamepadY = "InvertGamepadY";
    public const string CameraShake = "CameraShake";
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";
    public const string Fullscreen = "Fullscreen";
    public const string Resolution = "Resolution";
    public const string VSync = "VSync";
    public const string FrameCap = "FrameCap";

    public const string QualityLevel = "QualityLevel";
    public static readonly string[] QualityNames = ["Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic"];

    public const float DefaultFieldOfView = 60f;
    public const float MinFieldOfView = 45f;
    public const float MaxFieldOfView = 100f;

    /// <summary>Window sizes offered in windowed mode; the setting holds the index.</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Frame caps offered; 0 draws as fast as the machine can.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The vehicle sounds the options' vehicle slider turns up and down together.</summary>
    public static readonly string[] VehicleSoundVolumes = DataManager.VehicleVolumes[1..];

    /// <summary>Raised with the key after an option changes; listeners add themselves when enabled.</summary>
    public static event Action<string>? OnChanged;

    public static void Changed(string key) => OnChanged?.Invoke(key);

    internal static void ResetStatics() => OnChanged = null;

    public static bool IsOn(Engine engine, string key, bool fallback = true) => engine.Settings.GetInt(key, fallback ? 1 : 0) != 0;

    public static float DefaultVolume(string key) => key == "MusicVolume" ? -20f : 0f;

    /// <summary>Stores a volume in dB and sets it on every mixer that exposes it.</summary>
    public static void SetVolume(Engine engine, string key, float decibels)
    {
        decibels = Math.Clamp(decibels, AudioMixer.MinDecibels, 0f);
        engine.Settings.SetFloat(key, decibels);
        foreach (var mixer in GameMixers.Ensure(engine)) mixer?.SetFloat(key, decibels);
        Changed(key);
    }

    /// <summary>Amplitude 0..1 as mixer decibels; silence is the mixer's floor.</summary>
    public static float PercentToDecibels(float percent) =>
        percent <= 0f ? AudioMixer.MinDecibels : Math.Max(AudioMixer.MinDecibels, 20f * MathF.Log10(Math.Min(percent, 100f) / 100f));

    public static float DecibelsToPercent(float decibels) =>
        decibels <= AudioMixer.MinDecibels ? 0f : Math.Clamp(100f * MathF.Pow(10f, decibels / 20f), 0f, 100f);
}
