/*
 * Tests the audio system as a whole: timing, voice lifetime, distance, mixer levels and a failing
 * output device. xUnit creates the class anew for each test, so the engine and the list of calls
 * start fresh; the constructor installs the Recorder as back-end and Dispose shuts the engine
 * down. Tests create a source with Source and a silent clip with Clip, move time on with Run or
 * single frames of 0.05 s, and read the result from the system's Voices or from the recorded
 * lines.
 */
using System.Numerics;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;
using Korvath.Platform.Tests.Core;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private readonly Engine m_Engine = TestEngine.WithScene();
    private readonly Recorder m_Out = new();

    public AudioSystemTests() => m_Engine.GetSystem<AudioSystem>().SetBackend(m_Out);

    public void Dispose() => m_Engine.Dispose();

    /// <summary>What a device would be told.</summary>
    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Lines = new();

        public string Name => "recorder";

        public void Start(AudioVoice voice) => Lines.Add("start " + voice.Clip.Name);

        /// <summary>
        /// Left empty so that Lines holds just starts and stops, which the tests compare as whole
        /// lists.
        /// </summary>
        public void Update(AudioVoice voice) { }

        public void Stop(AudioVoice voice) => Lines.Add("stop " + voice.Clip.Name);
    }

    /// <summary>
    /// Samples are all zero because the length alone matters here: 0.5 s at 8000 Hz makes 4000
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    private AudioSource Source(Vector3 at)
    {
        var o = m_Engine.CreateObject("Speaker");
        o.Transform.Position = at;
        return o.AddComponent<AudioSource>();
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding in the running sum from adding a frame: Run(0.2f) gives
        // frames at 0, 0.05, 0.1 and 0.15, four in all.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) m_Engine.Frame(0.05f);
    }

    [Fact]
    public void A_clip_plays_for_its_length_at_its_pitch_and_ends()
    {
        var s = Source(Vector3.Zero);
        s.Clip = Clip("Beep", 0.5f);
        s.Pitch = 2f;
        s.Play();
        Assert.True(s.IsPlaying);
        // Pitch 2 advances 0.1 s per frame, starting with the second. Four frames reach 0.3 of the
        // 0.5 s clip, and the next two reach its end.
        Run(0.2f);
        Assert.True(s.IsPlaying);
        Run(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "start Beep", "stop Beep" }, m_Out.Lines);
        Assert.Empty(m_Engine.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void A_loop_goes_on_until_stopped_and_one_shots_overlap_it()
    {
        var s = Source(Vector3.Zero);
        s.Clip = Clip("Hum", 0.2f);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip("Bang", 0.1f));
        s.PlayOneShot(Clip("Bang", 0.1f));
        // Twenty frames are far longer than the 0.1 s one-shots, so both have ended and the loop's
        // voice is the one left.
        Run(1f);
        Assert.True(s.IsPlaying);
        Assert.Single(m_Engine.GetSystem<AudioSystem>().Voices);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "start Hum", "start Bang", "start Bang", "stop Bang", "stop Bang", "stop Hum" }, m_Out.Lines);
    }

    [Fact]
    public void Switching_the_source_off_silences_it_and_a_disabled_source_plays_nothing()
    {
        var s = Source(Vector3.Zero);
        s.Clip = Clip("Hum", 1f);
        s.Loop = true;
        s.Play();
        m_Engine.Frame(0.05f);
        s.SceneObject.SetActive(false);
        Assert.Empty(m_Engine.GetSystem<AudioSystem>().Voices);
        // While the object is inactive, neither Play nor PlayOneShot creates a voice, and nothing
        // further reaches the back-end.
        s.Play();
        s.PlayOneShot(Clip("Bang", 0.1f));
        Assert.Empty(m_Engine.GetSystem<AudioSystem>().Voices);
        Assert.Equal(new[] { "start Hum", "stop Hum" }, m_Out.Lines);
    }

    // Min 3 m, max 60 m: at 31.5 m the inverse-distance law gives 3/31.5, faded by half on the way to max.
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(31.5f, 1f, 0.047619f)]
    [InlineData(60f, 1f, 0f)]
    [InlineData(200f, 0f, 1f)]
    [InlineData(31.5f, 0.5f, 0.52381f)]
    public void Gain_falls_off_with_distance_from_the_main_camera(float distance, float spatial, float gain)
    {
        // No listener is created, so the camera tagged MainCamera is the point distances are
        // measured from.
        var cam = m_Engine.CreateObject("Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var s = Source(new Vector3(distance, 0f, 0f));
        // SpatialBlend mixes the distance gain with full volume: at 0.5 and 31.5 m that is 0.5 × 1
        // + 0.5 × 0.047619 = 0.52381. At 0 distance has no effect, which is why 200 m still gives
        // 1.
        s.SpatialBlend = spatial;
        s.MinDistance = 3f;
        s.MaxDistance = 60f;
        s.Clip = Clip("Beep", 5f);
        s.Play();
        m_Engine.Frame(0.05f);
        Assert.Equal(gain, m_Engine.GetSystem<AudioSystem>().Voices.Single().Gain, 3);
    }

    [Fact]
    public void Mixer_levels_in_decibels_multiply_in()
    {
        var mixer = m_Engine.GetSystem<AudioMixers>().Add(new AudioMixer("Main", "MasterVolume", "SFXVolume"));
        var master = mixer.AddGroup("Master", "MasterVolume");
        // SFX has no parent, so the master level does not touch it; Effects shares the same
        // parameter but sits under Master.
        mixer.AddGroup("SFX", "SFXVolume");
        mixer.AddGroup("Effects", "SFXVolume", master);
        // Decibels become a factor of 10^(dB/20), so -6.0206 dB gives 0.5. The -80 dB on the
        // master brings Effects down to 0 at the three decimals compared.
        mixer.SetFloat("SFXVolume", -6.0206f);
        mixer.SetFloat("MasterVolume", -80f);
        var s = Source(Vector3.Zero);
        s.SpatialBlend = 0f;
        s.MixerGroup = "Main/SFX";
        s.Clip = Clip("Beep", 5f);
        s.Play();
        m_Engine.Frame(0.05f);
        Assert.Equal(0.5f, m_Engine.GetSystem<AudioSystem>().Voices.Single().Gain, 3);
        // A change of group is picked up by the voice already playing, in the next frame.
        s.MixerGroup = "Main/Effects";
        m_Engine.Frame(0.05f);
        Assert.Equal(0f, m_Engine.GetSystem<AudioSystem>().Voices.Single().Gain, 3);
    }

    [Fact]
    public void A_failing_device_is_logged_and_the_game_goes_on()
    {
        m_Engine.GetSystem<AudioSystem>().SetBackend(new Broken());
        var s = Source(Vector3.Zero);
        s.Clip = Clip("Beep", 0.1f);
        s.Play();
        // The first exception swaps in the silent back-end, so the failure is logged once although
        // frames go on. The voice still runs through its 0.1 s and ends, because its time does not
        // depend on the device.
        Run(0.3f);
        Assert.False(s.IsPlaying);
        Assert.True(m_Engine.Log.Contains("audio output (Beep)"));
        Assert.Equal(1, m_Engine.Log.Count("back-end failed"));
        Assert.Same(SilentAudioBackend.Instance, m_Engine.GetSystem<AudioSystem>().Backend);
    }

    private sealed class Broken : IAudioBackend
    {
        public string Name => "broken";

        public void Start(AudioVoice voice) => throw new InvalidOperationException("device lost");

        public void Update(AudioVoice voice) => throw new InvalidOperationException("device lost");

        public void Stop(AudioVoice voice) { }
    }
}
