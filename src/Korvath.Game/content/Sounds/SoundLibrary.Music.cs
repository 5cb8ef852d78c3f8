using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    private const float Beat = 0.5f; // 120 beats a minute
    private const float Bar = 4f * Beat;

    /// <summary>Chords of the menu bed, one a bar (Am, F, C, G): the bass root, then three pad notes.</summary>
    private static readonly int[][] MenuChords =
    [
        [45, 57, 60, 64],
        [41, 53, 57, 60],
        [48, 55, 60, 64],
        [43, 55, 59, 62],
    ];

    /// <summary>
    /// Four bars at 120 beats a minute, eight seconds that loop: a soft detuned pad, an eighth-note bass,
    /// a sixteenth-note arpeggio an octave above the pad, and light drums. Notes ringing past the end wrap to the start.
    /// </summary>
    private static AudioClip MenuMusicRecipe(string name)
    {
        float loop = MenuChords.Length * Bar;
        var s = Synth.Buffer(loop + 1f);
        var pad = Synth.Buffer(loop + 1f);
        int[] arp = [1, 2, 3, 2, 1, 3, 2, 3];
        int[] bassOctaves = [0, 0, 12, 0, 0, 12, 0, 12];
        for (int bar = 0; bar < MenuChords.Length; bar++)
        {
            var chord = MenuChords[bar];
            float at = bar * Bar;
            for (int k = 1; k < chord.Length; k++)
            {
                AddNote(pad, at, Bar, Synth.NoteHz(chord[k]) * 1.003f, 0.12f, 8f, Synth.Saw);
                AddNote(pad, at, Bar, Synth.NoteHz(chord[k]) * 0.997f, 0.12f, 8f, Synth.Saw);
            }
            for (int e = 0; e < 8; e++)
                AddNote(s, at + e * Beat / 2f, 0.2f, Synth.NoteHz(chord[0] + bassOctaves[e]), 0.35f, 0.12f, Synth.Triangle);
            for (int x = 0; x < 16; x++)
                AddNote(s, at + x * Beat / 4f, 0.1f, Synth.NoteHz(chord[arp[x % arp.Length]] + 12), 0.08f, 0.09f, Synth.Triangle);
            for (int b = 0; b < 4; b++)
            {
                float beat = at + b * Beat;
                if ((b & 1) == 0) Kick(s, beat);
                else Snare(s, beat, (uint)(bar * 4 + b + 100));
                Hat(s, beat + Beat / 2f, (uint)(bar * 4 + b + 200));
            }
        }
        LowPassAll(pad, 1100f);
        for (int i = 0; i < s.Length; i++) s[i] += pad[i];
        return Synth.Finish(name, Synth.WrapTail(s, Synth.Frames(loop)), 0.6f);
    }

    private static void Kick(float[] s, float at)
    {
        int from = Synth.Frames(at);
        float phase = 0f;
        for (int k = 0; k < Synth.Frames(0.4f) && from + k < s.Length; k++)
        {
            float t = k * Synth.Dt;
            phase += (45f + 65f * Synth.Decay(t, 0.04f)) * Synth.Dt;
            s[from + k] += Synth.Sine(phase) * Synth.Decay(t, 0.18f) * Synth.Rise(t, 0.002f) * 0.6f;
        }
    }

    private static void Snare(float[] s, float at, uint seed)
    {
        int from = Synth.Frames(at);
        var noise = new SynthNoise(seed);
        var band = Biquad.BandPass(1800f, 0.8f);
        for (int k = 0; k < Synth.Frames(0.3f) && from + k < s.Length; k++)
        {
            float t = k * Synth.Dt;
            s[from + k] += (band.Process(noise.Next()) * Synth.Decay(t, 0.09f) + Synth.Sine(190f * t) * Synth.Decay(t, 0.05f) * 0.4f) * 0.3f;
        }
    }

    private static void Hat(float[] s, float at, uint seed)
    {
        int from = Synth.Frames(at);
        var noise = new SynthNoise(seed);
        var high = Biquad.HighPass(7000f);
        for (int k = 0; k < Synth.Frames(0.1f) && from + k < s.Length; k++)
            s[from + k] += high.Process(noise.Next()) * Synth.Decay(k * Synth.Dt, 0.025f) * 0.15f;
    }
}
