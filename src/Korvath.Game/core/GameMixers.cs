using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

/// <summary>The game's two mixers; each exposes the volumes the data store sets on it.</summary>
public static class GameMixers
{
    public const string MainName = "Main";
    public const string VehicleName = "Vehicles";

    /// <summary>The main and vehicle mixers of the engine, made on first use.</summary>
    public static AudioMixer?[] Ensure(Engine engine)
    {
        var mixers = engine.GetSystem<AudioMixers>();
        var main = mixers.Find(MainName) ?? mixers.Add(new AudioMixer(MainName, DataManager.MainVolumes.Select(v => v.Name).ToArray()));
        var vehicle = mixers.Find(VehicleName) ?? mixers.Add(new AudioMixer(VehicleName, DataManager.VehicleVolumes));
        return new AudioMixer?[] { main, vehicle };
    }
}
