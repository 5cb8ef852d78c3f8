using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

/// <summary>
/// The game's two mixers; each exposes the volumes the data store sets on it, and each volume is the level of a
/// group sources play into: "Master" at the top, every other group under it, so "MasterVolume" turns all down.
/// </summary>
public static class GameMixers
{
    public const string MainName = "Main";
    public const string VehicleName = "Vehicles";

    /// <summary>Music beds and jingles.</summary>
    public const string Music = MainName + "/Music";
    /// <summary>Every other sound of the game; sources that name no group play here.</summary>
    public const string Sfx = MainName + "/SFX";

    public const string VehicleEngine = VehicleName + "/Engine";
    public const string VehicleTransmission = VehicleName + "/Transmission";
    public const string VehicleSurface = VehicleName + "/Surface";
    public const string VehicleTurbo = VehicleName + "/Turbo";
    public const string VehicleSuspension = VehicleName + "/Suspension";
    public const string VehicleCrash = VehicleName + "/Crash";
    /// <summary>Vehicle sounds of no other kind: horns, sirens, rotors, jet engines.</summary>
    public const string VehicleOther = VehicleName + "/Other";

    private const string MasterParameter = "MasterVolume";

    /// <summary>The main and vehicle mixers of the engine, made on first use; sources without a group go to <see cref="Sfx"/>.</summary>
    public static AudioMixer?[] Ensure(Engine engine)
    {
        var mixers = engine.GetSystem<AudioMixers>();
        var main = mixers.Find(MainName) ?? mixers.Add(WithGroups(new AudioMixer(MainName, DataManager.MainVolumes.Select(v => v.Name).ToArray())));
        var vehicle = mixers.Find(VehicleName) ?? mixers.Add(WithGroups(new AudioMixer(VehicleName, DataManager.VehicleVolumes)));
        var audio = engine.GetSystem<AudioSystem>();
        audio.DefaultMixerGroup ??= Sfx;
        return new AudioMixer?[] { main, vehicle };
    }

    /// <summary>One group per exposed volume, named after it without "Volume", under a master group.</summary>
    private static AudioMixer WithGroups(AudioMixer mixer)
    {
        var master = mixer.AddGroup("Master", MasterParameter);
        foreach (var parameter in mixer.ExposedParameters)
            if (parameter != MasterParameter) mixer.AddGroup(parameter[..^"Volume".Length], parameter, master);
        return mixer;
    }
}
