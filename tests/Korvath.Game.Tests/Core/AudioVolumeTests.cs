using Korvath.Game.Core;
using Korvath.Platform.Audio;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class AudioVolumeTests
{
    [Fact]
    public void First_frame_sets_both_mixers_from_the_settings_store()
    {
        using var run = new GameRun();
        run.Engine.Settings.SetFloat("MasterVolume", -10f);
        run.Engine.Settings.SetFloat("EngineVolume", -30f);
        run.Engine.Settings.SetFloat("SFXVolume", -1000f);
        var mixers = GameMixers.Ensure(run.Engine);
        mixers[1]!.SetFloat("CrashVolume", -50f);

        run.Boot();

        var main = run.Engine.GetSystem<AudioMixers>().Find(GameMixers.MainName)!;
        var vehicle = run.Engine.GetSystem<AudioMixers>().Find(GameMixers.VehicleName)!;
        Assert.Equal(-10f, Level(main, "MasterVolume"));
        Assert.Equal(-20f, Level(main, "MusicVolume"));
        Assert.Equal(AudioMixer.MinDecibels, Level(main, "SFXVolume"));
        Assert.Equal(-10f, Level(vehicle, "MasterVolume"));
        Assert.Equal(-30f, Level(vehicle, "EngineVolume"));
        Assert.Equal(0f, Level(vehicle, "CrashVolume"));
        Assert.Equal(0, run.Engine.Log.WarningCount);
    }

    [Fact]
    public void Missing_mixers_and_parameters_are_logged_and_skipped()
    {
        using var run = new GameRun();
        var onlyMaster = new AudioMixer("Small", "MasterVolume");
        run.Engine.Scenes.Register("Boot", e => e.CreateObject("Store").AddComponent<DataManager>(d => d.audioMixers = [onlyMaster]));
        run.Engine.Start();
        run.Engine.Frame(0.02f);

        Assert.True(run.Engine.Log.Contains("has no exposed parameter 'MusicVolume'"));
        Assert.Equal(8, run.Engine.Log.Count("no vehicle audio mixer"));
        Assert.NotNull(DataManager.Instance);
    }

    private static float Level(AudioMixer mixer, string name) => mixer.GetFloat(name, out float db) ? db : float.NaN;
}
