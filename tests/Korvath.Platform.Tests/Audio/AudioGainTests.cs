/*
 * Checks the gain and pan worked out for each playing source, and when the back end gets to hear
 * of it. An AudioRig supplies the audio system, a listener and a back end that records its calls
 * as text; tests set up sources, call Play, run frames and look at the voice. A voice's gain is
 * the product of source volume, mixer groups, distance attenuation and global volume, refreshed
 * each frame. A voice with no gain is kept but withheld from the back end, so silence and stopping
 * are separate things.
 */
using System.Numerics;
using Korvath.Platform.Audio;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioGainTests
{
    /// <summary>
    /// SFX sits below Master, so both parameters act on a source in "Main/SFX", the mixer's name
    /// and the group's joined by a slash.
    /// </summary>
    private static AudioMixer AddMainMixer(AudioRig rig)
    {
        var mixer = rig.Engine.GetSystem<AudioMixers>().Add(new AudioMixer("Main", "MasterVolume", "SFXVolume"));
        var master = mixer.AddGroup("Master", "MasterVolume");
        mixer.AddGroup("SFX", "SFXVolume", master);
        return mixer;
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB/20), so -20 gives 0.1 and 6.0206 gives 2. Levels along
    /// the chain add up, which is why -10 and -10 also give 0.1. At -80 and below the result is
    /// silence to the four decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -200f, 0f)]
    [InlineData(0f, -20f, 0.1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-10f, -10f, 0.1f)]
    [InlineData(6.0206f, 0f, 2f)]
    public void A_source_is_as_loud_as_its_mixer_group_and_the_groups_above_it(float masterDb, float sfxDb, float gain)
    {
        using var rig = new AudioRig();
        var mixer = AddMainMixer(rig);
        mixer.SetFloat("MasterVolume", masterDb);
        mixer.SetFloat("SFXVolume", sfxDb);
        var source = rig.Source(configure: s =>
        {
            s.MixerGroup = "Main/SFX";
            s.Volume = 0.5f;
        });
        source.Play();
        rig.Run();

        Assert.Equal(0.5f * gain, rig.VoiceOf(source).Gain, 4);
    }

    [Fact]
    public void Mixer_changes_are_heard_on_the_next_frame()
    {
        using var rig = new AudioRig();
        var mixer = AddMainMixer(rig);
        var source = rig.Source(configure: s => s.MixerGroup = "Main/SFX");
        source.Play();
        rig.Run();

        // The source is already playing and is not touched again, so the drop to 0.1 shows that
        // the group's level is read anew each frame.
        mixer.SetFloat("MasterVolume", -20f);
        rig.Run();

        Assert.Equal(0.1f, rig.VoiceOf(source).Gain, 4);
    }

    [Fact]
    public void The_default_group_carries_sources_without_one_and_an_unknown_group_is_logged_once()
    {
        using var rig = new AudioRig();
        AddMainMixer(rig).SetFloat("SFXVolume", -20f);
        rig.Audio.DefaultMixerGroup = "Main/SFX";
        var plain = rig.Source();
        var lost = rig.Source(configure: s => s.MixerGroup = "Main/Nowhere");
        var lost2 = rig.Source(configure: s => s.MixerGroup = "Main/Nowhere");
        foreach (var s in new[] { plain, lost, lost2 }) s.Play();
        rig.Run(3);

        Assert.Equal(0.1f, rig.VoiceOf(plain).Gain, 4);
        // A source whose group is unknown plays at full gain; it does not fall back to the default
        // group, which would give 0.1.
        Assert.Equal(1f, rig.VoiceOf(lost).Gain, 4);
        // Two sources over three frames share one message, so the log is keyed by the group's name
        // and not by source or frame.
        Assert.Equal(1, rig.Engine.Log.Count("no mixer group 'Main/Nowhere'"));
    }

    [Fact]
    public void A_group_named_before_its_mixer_exists_is_found_once_the_mixer_is_added()
    {
        using var rig = new AudioRig();
        var source = rig.Source(configure: s => s.MixerGroup = "Main/SFX");
        source.Play();
        // This frame looks the group up in vain. The failure must not be remembered for good, or
        // the mixer added next would never be heard.
        rig.Run();
        AddMainMixer(rig).SetFloat("SFXVolume", -20f);
        rig.Run();

        Assert.Equal(0.1f, rig.VoiceOf(source).Gain, 4);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 500f)]
    [InlineData(0.5f, 3f)]
    public void Distance_attenuation_is_full_within_min_silent_from_max_and_falls_between(float min, float max)
    {
        Assert.Equal(1f, AudioSystem.DistanceAttenuation(0f, min, max));
        Assert.Equal(1f, AudioSystem.DistanceAttenuation(min, min, max));
        Assert.Equal(0f, AudioSystem.DistanceAttenuation(max, min, max));
        Assert.Equal(0f, AudioSystem.DistanceAttenuation(max * 2f, min, max));
        float last = 1f;
        // Takes 99 points strictly between min and max and requires each to be lower than the one
        // before, starting from the 1 found at min. A flat stretch fails as much as a rise.
        for (int i = 1; i < 100; i++)
        {
            float a = AudioSystem.DistanceAttenuation(min + (max - min) * i / 100f, min, max);
            Assert.InRange(a, 0f, last);
            Assert.True(a < last, $"attenuation does not fall at step {i}");
            last = a;
        }
    }

    // Min 5 m, max 60 m: at 10 m the inverse-distance law gives 5/10, faded by (60 - 10) / (60 - 5).
    [Theory]
    [InlineData(1f, 10f, 0.45455f)]
    [InlineData(0.5f, 10f, 0.72727f)]
    [InlineData(0f, 10f, 1f)]
    [InlineData(1f, 0.1f, 1f)]
    [InlineData(1f, 5f, 1f)]
    [InlineData(1f, 60f, 0f)]
    [InlineData(0.5f, 80f, 0.5f)]
    public void Spatial_blend_mixes_distance_attenuation_into_the_gain(float blend, float distance, float gain)
    {
        using var rig = new AudioRig();
        // Blend weighs attenuation against full gain: at 10 m and blend 0.5 the result is 0.5 +
        // 0.5 * 0.45455, about 0.72727. At 80 m only the unattenuated half is left.
        var source = rig.Source(position: new Vector3(0f, 0f, distance), configure: s =>
        {
            s.SpatialBlend = blend;
            s.MinDistance = 5f;
            s.MaxDistance = 60f;
        });
        source.Play();
        rig.Run();

        Assert.Equal(gain, rig.VoiceOf(source).Gain, 3);
        Assert.Equal(gain > 0f, rig.VoiceOf(source).Audible);
    }

    /// <summary>
    /// Pan is the sideways share of the direction to the source, whatever its distance: for (5, 5)
    /// it is 5 / sqrt(50), about 0.7071, and straight ahead it is 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(-10f, 0f, -1f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(5f, 5f, 0.7071f)]
    public void Spatial_sources_pan_to_the_listeners_side(float x, float z, float pan)
    {
        using var rig = new AudioRig();
        var source = rig.Source(position: new Vector3(x, 0f, z), configure: s => s.SpatialBlend = 1f);
        source.Play();
        rig.Run();

        Assert.Equal(pan, rig.VoiceOf(source).Pan, 3);
        // Half a turn about the vertical axis swaps left and right, so the pan changes sign
        // although the source has not moved.
        rig.Listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Run();
        Assert.Equal(-pan, rig.VoiceOf(source).Pan, 3);
    }

    [Fact]
    public void Global_mute_and_volume_reach_every_voice_and_clocks_keep_running()
    {
        using var rig = new AudioRig();
        // The tone has to outlast all the frames below, since the test expects the same voice to
        // be there after the mute.
        var source = rig.Source(AudioRig.Tone(5f), configure: s => s.Volume = 0.8f);
        source.Play();
        rig.Run();

        rig.Audio.Mute = true;
        rig.Run(3);
        Assert.Equal(0f, rig.VoiceOf(source).Gain);
        Assert.False(rig.VoiceOf(source).Audible);
        Assert.True(source.IsPlaying);
        // Muting stops the sound in the back end only; the voice and the source's IsPlaying carry
        // on.
        Assert.Contains("Stop tone", rig.Backend.Calls);

        rig.Audio.Mute = false;
        rig.Audio.Volume = 0.5f;
        rig.Run();
        Assert.Equal(0.4f, rig.VoiceOf(source).Gain, 4);
        // Becoming audible again starts the tone afresh in the back end with the new gain, 0.8 *
        // 0.5, and this must be the last call made.
        Assert.Equal("Start tone@0.4", rig.Backend.Calls[^1]);
    }

    [Fact]
    public void A_muted_or_silent_source_is_not_handed_to_the_back_end()
    {
        using var rig = new AudioRig();
        rig.Source(configure: s => s.Mute = true).Play();
        rig.Source(configure: s => s.Volume = 0f).Play();
        rig.Run(2);

        // Neither source has ever been audible, so there is not even a stop call, yet both hold a
        // voice.
        Assert.Empty(rig.Backend.Calls);
        Assert.Equal(2, rig.Audio.Voices.Count);
    }
}
