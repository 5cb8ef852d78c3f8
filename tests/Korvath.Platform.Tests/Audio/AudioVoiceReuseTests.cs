/*
 * Lets one sound run out and then starts another, so that the second can take over the finished
 * voice object. The tests then read the system's Voices to see which source owns the live voice
 * and whether its state belongs to the new sound.
 */
using Korvath.Platform.Audio;
using Korvath.Platform.Tests.Core;

namespace Korvath.Platform.Tests.Audio;

/// <summary>Finished voices are used again: a source that played before must not mistake a reused voice for its own.</summary>
public sealed class AudioVoiceReuseTests : IDisposable
{
    private readonly Engine _engine = TestEngine.WithScene();

    public void Dispose() => _engine.Dispose();

    private AudioSource Source(string name, float seconds)
    {
        var s = _engine.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, new float[(int)(seconds * 1000)], 1000);
        return s;
    }

    [Fact]
    public void A_source_whose_voice_went_to_another_sound_neither_plays_nor_stops_it()
    {
        var first = Source("Short", 0.1f);
        var second = Source("Long", 2f);
        first.Play();
        // The 0.1 s clip reaches its end in the third frame of 0.05 s, so four frames leave the
        // voice finished.
        for (int i = 0; i < 4; i++) _engine.Frame(0.05f);
        Assert.False(first.IsPlaying);

        second.Play();
        var voice = Assert.Single(_engine.GetSystem<AudioSystem>().Voices);
        Assert.Same(second, voice.Source);
        Assert.False(first.IsPlaying);

        // The first source's sound is over, so its Stop must not reach the voice that now belongs
        // to the second.
        first.Stop();
        Assert.True(second.IsPlaying);
        Assert.Same(voice, Assert.Single(_engine.GetSystem<AudioSystem>().Voices));
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void A_one_shot_that_reuses_a_voice_starts_from_the_beginning_with_its_own_settings()
    {
        var source = Source("Step", 0.1f);
        source.PlayOneShot(source.Clip, 0.5f);
        for (int i = 0; i < 4; i++) _engine.Frame(0.05f);
        Assert.Empty(_engine.GetSystem<AudioSystem>().Voices);

        var loop = Source("Hum", 1f);
        loop.Loop = true;
        loop.Play();

        // Settings of the one-shot, such as its volume scale of 0.5, must not show up in the
        // looping sound.
        var voice = Assert.Single(_engine.GetSystem<AudioSystem>().Voices);
        Assert.True(voice.Loop);
        Assert.Equal(1f, voice.VolumeScale);
        Assert.False(voice.Finished);
        Assert.Equal("Hum", voice.Clip.Name);
    }
}
