using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    private const float NoteRelease = 0.04f;

    /// <summary>
    /// Adds one note: <paramref name="wave"/> (a function of cycles) with a 5 ms attack, an exponential decay and
    /// a short release after <paramref name="length"/>; <paramref name="vibrato"/> is the depth of a 5.5 Hz wobble.
    /// </summary>
    private static void AddNote(float[] s, float start, float length, float hz, float level, float decayTau, Func<float, float> wave, float vibrato = 0f)
    {
        int from = Synth.Frames(start), count = Synth.Frames(length + NoteRelease);
        float phase = 0f;
        for (int k = 0; k < count && from + k < s.Length; k++)
        {
            float t = k * Synth.Dt;
            float release = t > length ? MathF.Max(0f, 1f - (t - length) / NoteRelease) : 1f;
            phase += hz * (1f + vibrato * Synth.Sine(5.5f * t)) * Synth.Dt;
            s[from + k] += level * Synth.Rise(t, 0.005f) * Synth.Decay(t, decayTau) * release * wave(phase);
        }
    }

    private static void LowPassAll(float[] s, float hz)
    {
        var f = Biquad.LowPass(hz);
        for (int i = 0; i < s.Length; i++) s[i] = f.Process(s[i]);
    }

    /// <summary>A struck bell: the fundamental with softer overtones, the last slightly out of tune.</summary>
    private static float Bell(float c) => Synth.Sine(c) + 0.4f * Synth.Sine(2f * c) + 0.2f * Synth.Sine(3f * c) + 0.1f * Synth.Sine(4.16f * c);

    private static float Reed(float c) => Synth.Pulse(c, 0.25f) * 0.6f + Synth.Sine(2f * c) * 0.4f;

    /// <summary>A short bright tick.</summary>
    private static AudioClip ClickRecipe(string name)
    {
        var noise = new SynthNoise(91);
        var tick = Biquad.HighPass(4000f);
        return OneShot(name, 0.05f, 0.0002f, 0.005f, 0.45f, (_, t) =>
            Synth.Sine(1800f * t) * Synth.Decay(t, 0.006f) * 0.8f + tick.Process(noise.Next()) * Synth.Decay(t, 0.0015f) * 0.5f);
    }

    /// <summary>Two coins ringing, B5 then E6, each with a metallic click.</summary>
    private static AudioClip CashRecipe(string name)
    {
        var s = Synth.Buffer(0.6f);
        AddNote(s, 0f, 0.09f, Synth.NoteHz(83), 0.6f, 0.05f, Bell);
        AddNote(s, 0.08f, 0.45f, Synth.NoteHz(88), 0.7f, 0.18f, Bell);
        var noise = new SynthNoise(92);
        var clink = Biquad.HighPass(6000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Synth.Dt;
            float n = clink.Process(noise.Next());
            s[i] += n * (Synth.Decay(t, 0.003f) + (t > 0.08f ? Synth.Decay(t - 0.08f, 0.003f) : 0f)) * 0.3f;
        }
        Synth.FadeEdges(s, 0f, 0.05f);
        return Synth.Finish(name, s, 0.55f);
    }

    /// <summary>A rising C major arpeggio into a held chord over a bass C.</summary>
    private static AudioClip MissionCompleteRecipe(string name)
    {
        var s = Synth.Buffer(2f);
        int[] run = [72, 76, 79, 84];
        for (int k = 0; k < run.Length; k++) AddNote(s, k * 0.12f, 0.12f, Synth.NoteHz(run[k]), 0.5f, 0.25f, Reed);
        foreach (int note in run) AddNote(s, 0.5f, 1.3f, Synth.NoteHz(note), 0.3f, 0.6f, Reed, 0.004f);
        AddNote(s, 0.5f, 1.3f, Synth.NoteHz(48), 0.6f, 0.7f, Synth.Triangle);
        LowPassAll(s, 3000f);
        Synth.FadeEdges(s, 0f, 0.15f);
        return Synth.Finish(name, s, 0.6f);
    }

    /// <summary>Three falling semitones and a long, wobbling fourth: the sad trombone.</summary>
    private static AudioClip MissionFailedRecipe(string name)
    {
        var s = Synth.Buffer(1.8f);
        int[] fall = [67, 66, 65];
        for (int k = 0; k < fall.Length; k++) AddNote(s, k * 0.25f, 0.22f, Synth.NoteHz(fall[k]), 0.5f, 0.4f, Synth.Saw);
        AddNote(s, 0.75f, 0.95f, Synth.NoteHz(64), 0.55f, 0.9f, Synth.Saw, 0.008f);
        AddNote(s, 0.75f, 0.95f, Synth.NoteHz(40), 0.5f, 0.9f, Synth.Triangle);
        LowPassAll(s, 1200f);
        Synth.FadeEdges(s, 0f, 0.1f);
        return Synth.Finish(name, s, 0.6f);
    }
}
