namespace Korvath.Platform.Audio;

/// <summary>
/// A sound as PCM samples: floats in -1..1, interleaved when there are two channels. Clips are made in code
/// (the game synthesises its own) and never change after they are made, so any number of sources may share one.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_Samples;

    /// <param name="name">Shown in logs; the library's clips carry their resource path.</param>
    /// <param name="samples">Taken over, not copied: the caller must not write to it afterwards.</param>
    /// <param name="sampleRate">Frames per second, 8000 to 192000.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "expected 8000..192000 frames per second");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "expected 1 or 2 channels");
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name;
        m_Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        Length = Frames / (float)sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> of them.</summary>
    public ReadOnlySpan<float> Samples => m_Samples;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
