namespace Korvath.Platform.Audio;

/// <summary>Building blocks of the sound recipes: buffers, waveforms, envelopes, loops and levels.</summary>
public static class Synth
{
    /// <summary>Every library clip is mono at this rate.</summary>
    public const int Rate = 44100;

    public const float Dt = 1f / Rate;

    private const float TwoPi = 2f * MathF.PI;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    public static float Sine(float cycles) => MathF.Sin(TwoPi * cycles);

    public static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles)) - 1f;

    public static float Triangle(float cycles)
    {
        float p = cycles - MathF.Floor(cycles);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    public static float Pulse(float cycles, float duty)
    {
        float p = cycles - MathF.Floor(cycles);
        return p < duty ? 1f : -1f;
    }

    /// <summary>exp(-t / tau): 1 at the start, 37% after tau seconds.</summary>
    public static float Decay(float t, float tau) => t <= 0f ? 1f : MathF.Exp(-t / tau);

    /// <summary>A linear rise over <paramref name="seconds"/>, then 1.</summary>
    public static float Rise(float t, float seconds) => t >= seconds ? 1f : t <= 0f ? 0f : t / seconds;

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A one-pole low-pass coefficient for <c>y += k * (x - y)</c>.</summary>
    public static float OnePole(float hz) => 1f - MathF.Exp(-TwoPi * hz / Rate);

    /// <summary>Short linear fades so a clip starts and ends at silence without a click.</summary>
    public static void FadeEdges(float[] s, float inSeconds, float outSeconds)
    {
        int fin = Math.Min(Frames(inSeconds), s.Length);
        for (int i = 0; i < fin; i++) s[i] *= i / (float)fin;
        int fout = Math.Min(Frames(outSeconds), s.Length);
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>
    /// A seamless loop from a steady sound rendered longer than the loop: skips <paramref name="preRoll"/> frames
    /// (filters settling), keeps <paramref name="loop"/> frames and cross-fades what follows them over their start.
    /// </summary>
    public static float[] CrossfadeLoop(float[] s, int preRoll, int loop, int fade)
    {
        var o = new float[loop];
        Array.Copy(s, preRoll, o, 0, loop);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            o[i] = o[i] * w + s[preRoll + loop + i] * (1f - w);
        }
        return o;
    }

    /// <summary>A seamless loop from events rendered past the loop's end: what rings on past the end is added to the start.</summary>
    public static float[] WrapTail(float[] s, int loop)
    {
        var o = new float[loop];
        Array.Copy(s, o, loop);
        for (int i = loop; i < s.Length; i++) o[i % loop] += s[i];
        return o;
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/> and wraps it as a clip.</summary>
    public static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return new AudioClip(name, s, Rate);
    }
}
