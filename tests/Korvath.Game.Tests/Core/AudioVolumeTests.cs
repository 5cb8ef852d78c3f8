/*
 * Follows volume settings from the settings store, through the DataManager's first frame, into the
 * two audio mixers and finally to the gain of a playing voice. Each test makes a GameRun, prepares
 * settings or mixers, and only then starts the engine, because the stored values are applied
 * during that first frame. Levels are in decibels, while a voice's gain is a linear factor.
 */
using Korvath.Game.Content;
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
        // Far below the mixer's range, so the level asserted later is the floor,
        // AudioMixer.MinDecibels.
        run.Engine.Settings.SetFloat("SFXVolume", -1000f);
        var mixers = GameMixers.Ensure(run.Engine);
        // No CrashVolume is stored, so the 0 dB expected below shows that the first frame
        // overwrites a level set earlier.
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
        // This scene replaces the usual boot scene and gives the store a single mixer, which
        // leaves no vehicle mixer and only one exposed parameter.
        run.Engine.Scenes.Register("Boot", e => e.CreateObject("Store").AddComponent<DataManager>(d => d.audioMixers = [onlyMaster]));
        run.Engine.Start();
        run.Engine.Frame(Step.Physics);

        Assert.True(run.Engine.Log.Contains("has no exposed parameter 'MusicVolume'"));
        Assert.Equal(8, run.Engine.Log.Count("no vehicle audio mixer"));
        Assert.NotNull(DataManager.Instance);
    }

    /// <summary>
    /// Gain is 10^(dB / 20): -20 dB gives 0.1 and -6.0206 dB gives 0.5, while -80 dB is full
    /// silence. With nothing stored, music plays at its -20 dB default. A source without a group
    /// still follows SFXVolume, and EngineVolume leaves the crash group at 1.
    /// </summary>
    [Theory]
    [InlineData(GameMixers.Music, null, 0f, 0.1f)]
    [InlineData(GameMixers.Music, "MusicVolume", -6.0206f, 0.5f)]
    [InlineData(GameMixers.Sfx, "SFXVolume", -80f, 0f)]
    [InlineData(null, "SFXVolume", -20f, 0.1f)]
    [InlineData(GameMixers.VehicleEngine, "EngineVolume", -20f, 0.1f)]
    [InlineData(GameMixers.VehicleOther, "MasterVolume", -20f, 0.1f)]
    [InlineData(GameMixers.Sfx, "MasterVolume", -20f, 0.1f)]
    [InlineData(GameMixers.VehicleCrash, "EngineVolume", -20f, 1f)]
    public void Stored_volumes_set_how_loud_each_group_plays(string? group, string? key, float db, float gain)
    {
        using var run = new GameRun();
        if (key != null) run.Engine.Settings.SetFloat(key, db);
        run.Boot();
        var source = run.Engine.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = run.Engine.Resources.Load<AudioClip>(SoundNames.UiClick);
            s.MixerGroup = group;
        });

        source.Play();
        run.Engine.Frame(Step.Physics);

        var voice = run.Engine.GetSystem<AudioSystem>().Voices.Single();
        Assert.Equal(gain, voice.Gain, 4);
        Assert.Equal(0, run.Engine.Log.WarningCount);
    }

    /// <summary>
    /// A missing parameter becomes NaN, which equals no expected level, so the assertion fails
    /// instead of passing on a default 0.
    /// </summary>
    private static float Level(AudioMixer mixer, string name) => mixer.GetFloat(name, out float db) ? db : float.NaN;
}
