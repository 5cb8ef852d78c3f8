/*
 * Checks the range, naming and change counting of a mixer's exposed levels, and the engine-wide
 * lookup of mixers. The level tests build an AudioMixer directly, passing its exposed names after
 * its own, then write with SetFloat and read back with GetFloat. The last test goes through an
 * engine's AudioMixers system instead.
 */
using Korvath.Platform.Audio;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(-20f, true, -20f)]
    [InlineData(-500f, true, -80f)]
    [InlineData(40f, true, 20f)]
    [InlineData(float.NegativeInfinity, true, -80f)]
    [InlineData(float.NaN, false, 0f)]
    public void Exposed_levels_are_kept_within_the_mixer_range(float set, bool accepted, float stored)
    {
        // Infinity is accepted and clamped to -80, but NaN is refused and leaves the level at its
        // starting 0.
        var mixer = new AudioMixer("Main", "MusicVolume");

        Assert.Equal(accepted, mixer.SetFloat("MusicVolume", set));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(stored, db);
    }

    [Fact]
    public void Only_exposed_names_can_be_set_or_read()
    {
        var mixer = new AudioMixer("Main", "MasterVolume", "MasterVolume");

        // Names match by case, so "masterVolume" misses.
        Assert.False(mixer.SetFloat("masterVolume", -3f));
        Assert.False(mixer.GetFloat("SFXVolume", out _));
        Assert.Equal(["MasterVolume"], mixer.ExposedParameters);
    }

    [Fact]
    public void Changes_bump_the_version_and_repeats_do_not()
    {
        var mixer = new AudioMixer("Main", "MasterVolume");
        mixer.SetFloat("MasterVolume", -3f);
        int v = mixer.Version;
        // Setting the value already held leaves Version at 1.
        mixer.SetFloat("MasterVolume", -3f);
        Assert.Equal(v, mixer.Version);
        Assert.Equal(1, v);
    }

    [Fact]
    public void Mixers_are_found_by_name_through_the_engine()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var mixers = engine.GetSystem<AudioMixers>();
        var main = mixers.Add(new AudioMixer("Main"));

        Assert.Same(main, engine.GetSystem<AudioMixers>().Find("Main"));
        Assert.Null(mixers.Find("main"));
        Assert.Throws<InvalidOperationException>(() => mixers.Add(new AudioMixer("Main")));
    }
}
