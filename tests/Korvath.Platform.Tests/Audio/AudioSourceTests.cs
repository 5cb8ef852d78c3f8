/*
 * Exercises AudioSource playback through an AudioRig, whose recording back-end lists the calls it
 * gets. The tests create a source, start it, advance the engine with rig.Run in frames of 0.1 s,
 * and check the source's state, the live voices and often the back-end's calls. A start reaches
 * the back-end when a frame runs, whereas a stop reaches it at once, so where rig.Run stands among
 * the calls matters. Update calls are filtered out of the compared lists, which leaves the order
 * of starts and stops.
 */
using Korvath.Platform.Audio;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    // A 0.5 s clip and frames of 0.1 s: a voice is heard first in the frame it starts and advances from the next.
    [Theory]
    [InlineData(1f, false, 5)]
    [InlineData(2f, false, 3)]
    [InlineData(0.5f, false, 10)]
    [InlineData(1f, true, 5)]
    public void A_sound_plays_for_its_length_at_its_pitch_and_then_ends(float pitch, bool oneShot, int framesPlaying)
    {
        // At pitch 2 a frame advances the clip by 0.2 s: it is heard at 0, 0.2 and 0.4, and the
        // fourth frame passes 0.5, so three frames count. At pitch 0.5 the step is 0.05 s and ten
        // frames count.
        using var rig = new AudioRig();
        var clip = AudioRig.Tone(0.5f);
        var source = rig.Source(oneShot ? null : clip, configure: s => s.Pitch = pitch);
        if (oneShot) source.PlayOneShot(clip);
        else source.Play();

        int playing = 0;
        for (int i = 0; i < 20 && source.IsPlaying; i++)
        {
            rig.Run();
            if (source.IsPlaying) playing++;
        }

        Assert.Equal(framesPlaying, playing);
        Assert.False(source.IsPlaying);
        rig.Run();
        Assert.Empty(rig.Audio.Voices);
        Assert.Equal(["Start tone@0.0", "Stop tone"], rig.Backend.Calls.Where(c => !c.StartsWith("Update")));
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var rig = new AudioRig();
        var source = rig.Source(configure: s => s.Loop = true);
        source.Play();

        // The first frame plays at 0 and the other 31 advance 3.1 s. Six passes of the 0.5 s clip
        // take 3.0 of that, leaving 0.1, with no second Start call for the wraps.
        rig.Run(32);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.PlaybackTime, 3);
        Assert.Single(rig.Backend.Calls, c => c.StartsWith("Start"));
        // Clearing Loop lets the current pass run out: five more frames lead from 0.1 past the end
        // at 0.5.
        source.Loop = false;
        rig.Run(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_while_one_shots_overlap_and_stop_ends_them_all()
    {
        using var rig = new AudioRig();
        var source = rig.Source();
        source.Play();
        rig.Run(3);
        source.PlayOneShot(AudioRig.Tone(1f, "shot"), 0.5f);
        // The second Play ends the voice of the first but leaves the one-shot alone, so two voices
        // remain and the restarted one is at 0 in its first frame.
        source.Play();
        rig.Run();

        Assert.Equal(2, rig.Audio.Voices.Count);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(0.5f, rig.Audio.Voices.Single(v => v.IsOneShot).Gain, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(rig.Audio.Voices);
        // "Start shot" follows "Stop tone" although PlayOneShot was called before the second Play,
        // because the start waited for the next frame. The last two stops are recorded with no
        // frame run after Stop.
        Assert.Equal(
            ["Start tone@0.0", "Stop tone", "Start shot@0.0", "Start tone@0.0", "Stop tone", "Stop shot"],
            rig.Backend.Calls.Where(c => !c.StartsWith("Update")));
    }

    [Fact]
    public void Pause_holds_the_sound_and_unpause_goes_on_from_there()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(2f));
        source.Play();
        // Three frames bring the clip to 0.2 s, since the first one plays at 0. The five paused
        // frames add nothing, and the two after UnPause add 0.1 s each, giving 0.4.
        rig.Run(3);
        source.Pause();
        rig.Run(5);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.PlaybackTime, 4);
        Assert.True(rig.VoiceOf(source).Paused);

        source.UnPause();
        rig.Run(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 4);
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.25f, false, 0.5f)]
    public void The_time_scale_stopping_holds_every_sound_that_does_not_ignore_pause(float timeScale, bool ignorePause, float played)
    {
        // The time scale works as a switch here, not as a speed: at 0.25 the five frames still
        // play 5 × 0.1 = 0.5 s. At 0 the voice is paused unless the source ignores pause, yet
        // IsPlaying stays true, unlike after a call to Pause.
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(2f), configure: s => s.IgnorePause = ignorePause);
        source.Play();
        rig.Run();
        rig.Engine.Time.TimeScale = timeScale;
        rig.Run(5);

        Assert.Equal(played, source.PlaybackTime, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(played == 0f, rig.VoiceOf(source).Paused);
    }

    [Fact]
    public void Disabling_stops_and_enabling_plays_when_asked_to()
    {
        using var rig = new AudioRig();
        var source = rig.Source(configure: s =>
        {
            s.PlayOnEnable = true;
            s.Loop = true;
        });
        rig.Run();
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object does nothing, so the second start in the list comes from
        // PlayOnEnable when the object is switched on again.
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        rig.Run();
        Assert.Equal(["Start tone@0.0", "Stop tone", "Start tone@0.0"], rig.Backend.Calls.Where(c => !c.StartsWith("Update")));
    }

    [Fact]
    public void Another_clip_stops_the_one_playing()
    {
        using var rig = new AudioRig();
        var source = rig.Source(configure: s => s.Loop = true);
        source.Play();
        rig.Run();

        // Assigning a different clip ends the current voice at once and does not start the new
        // clip, which needs its own Play.
        source.Clip = AudioRig.Tone(1f, "other");

        Assert.False(source.IsPlaying);
        source.Play();
        rig.Run();
        Assert.Equal(["Start tone@0.0", "Stop tone", "Start other@0.0"], rig.Backend.Calls.Where(c => !c.StartsWith("Update")));
    }

    [Fact]
    public void Seeking_restarts_the_voice_at_the_new_time()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Tone(2f));
        source.Play();
        rig.Run();

        // The back-end learns of a seek as a stop and a new start, which carries the new time. The
        // voice does not advance in the frame that restarts it, hence exactly 1.5.
        source.PlaybackTime = 1.5f;
        rig.Run();

        Assert.Equal(["Start tone@0.0", "Stop tone", "Start tone@1.5"], rig.Backend.Calls.Where(c => !c.StartsWith("Update")));
        // A time past the end is clamped to the clip's length of 2 s.
        source.PlaybackTime = 9f;
        Assert.Equal(2f, source.PlaybackTime);
    }

    [Fact]
    public void A_copy_of_a_playing_object_starts_silent_and_keeps_the_original_playing()
    {
        using var rig = new AudioRig();
        var source = rig.Source(configure: s => s.Loop = true);
        source.Play();
        rig.Run();

        // The copy takes over the settings but not the running voice. Its Stop must therefore
        // leave the original's voice alone, and its own Play adds a second one.
        var copy = rig.Engine.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        copy.Stop();
        Assert.True(source.IsPlaying);
        copy.Play();
        rig.Run();
        Assert.Equal(2, rig.Audio.Voices.Count);
    }

    [Fact]
    public void The_loudest_voices_are_heard_when_there_are_too_many()
    {
        using var rig = new AudioRig();
        // With room for two, the volumes 0.9 and 0.5 win and 0.2 is left unheard, though its voice
        // stays alive.
        rig.Audio.MaxAudibleVoices = 2;
        var quiet = rig.Source(AudioRig.Tone(5f, "quiet"), configure: s => s.Volume = 0.2f);
        var loud = rig.Source(AudioRig.Tone(5f, "loud"), configure: s => s.Volume = 0.9f);
        var middle = rig.Source(AudioRig.Tone(5f, "middle"), configure: s => s.Volume = 0.5f);
        foreach (var s in new[] { quiet, loud, middle }) s.Play();
        rig.Run();

        Assert.Equal(2, rig.Audio.AudibleCount);
        Assert.False(rig.VoiceOf(quiet).Audible);

        loud.Stop();
        // An unheard voice keeps its time running: it was at 0 in the first frame, so it is
        // started at 0.1 once a place is free and reaches 0.2 in the frame after.
        rig.Run(2);
        Assert.True(rig.VoiceOf(quiet).Audible);
        Assert.Equal(0.2f, rig.VoiceOf(quiet).Time, 4);
        Assert.Contains("Start quiet@0.1", rig.Backend.Calls);
    }

    [Fact]
    public void Shutting_down_stops_what_the_back_end_plays()
    {
        // Disposed by hand rather than with using, because the checks look at the state after
        // shutdown: the loop's stop is the last call recorded and the silent back-end has taken
        // over.
        var rig = new AudioRig();
        rig.Source(configure: s => s.Loop = true).Play();
        rig.Run();

        rig.Dispose();

        Assert.Equal("Stop tone", rig.Backend.Calls[^1]);
        Assert.Same(SilentAudioBackend.Instance, rig.Audio.Backend);
    }
}
