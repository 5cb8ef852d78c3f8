using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    /// <summary>Chords of the menu bed, one a bar (Am, F, C, G): the bass root, then three pad notes.</summary>
    private static readonly int[][] MenuChords =
    [
        [45, 57, 60, 64],
        [41, 53, 57, 60],
        [48, 55, 60, 64],
        [43, 55, 59, 62],
    ];

    /// <summary>The game's bed, darker and driving (Dm, Bb, Gm, A): a minor key with a raised fifth chord.</summary>
    private static readonly int[][] GameChords =
    [
        [38, 50, 53, 57],
        [34, 50, 53, 58],
        [43, 55, 58, 62],
        [45, 52, 57, 61],
    ];

    /// <summary>Eight seconds at 120 beats a minute: the menu's calm bed.</summary>
    private static AudioClip MenuMusicRecipe(string name) => Theme(name, MenuChords, 0.5f, kickEvery: 2, arpLevel: 0.08f, padCutoff: 1100f);

    /// <summary>Six and a half seconds at about 148 beats a minute with a kick on every beat, under play.</summary>
    private static AudioClip GameMusicRecipe(string name) => Theme(name, GameChords, 60f / 148f, kickEvery: 1, arpLevel: 0.06f, padCutoff: 800f);

    /// <summary>
    /// Four bars that loop: a soft detuned pad, an eighth-note bass, a sixteenth-note arpeggio an octave above the
    /// pad, and light drums. Notes ringing past the end wrap to the start, so the loop joins without a click.
    /// </summary>
    private static AudioClip Theme(string name, int[][] chords, float beat, int kickEvery, float arpLevel, float padCutoff)
    {
        float bar = 4f * beat;
        float loop = chords.Length * bar;
        var s = Synth.Buffer(loop + 1f);
        var pad = Synth.Buffer(loop + 1f);
        int[] arp = [1, 2, 3, 2, 1, 3, 2, 3];
        int[] bassOctaves = [0, 0, 12, 0, 0, 12, 0, 12];
        for (int b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            float at = b * bar;
            for (int k = 1; k < chord.Length; k++)
            {
                AddNote(pad, at, bar, Synth.NoteHz(chord[k]) * 1.003f, 0.12f, 8f, Synth.Saw);
                AddNote(pad, at, bar, Synth.NoteHz(chord[k]) * 0.997f, 0.12f, 8f, Synth.Saw);
            }
            for (int e = 0; e < 8; e++)
                AddNote(s, at + e * beat / 2f, 0.2f, Synth.NoteHz(chord[0] + bassOctaves[e]), 0.35f, 0.12f, Synth.Triangle);
            for (int x = 0; x < 16; x++)
                AddNote(s, at + x * beat / 4f, 0.1f, Synth.NoteHz(chord[arp[x % arp.Length]] + 12), arpLevel, 0.09f, Synth.Triangle);
            for (int q = 0; q < 4; q++)
            {
                float t = at + q * beat;
                if (q % kickEvery == 0) Kick(s, t);
                if ((q & 1) == 1) Snare(s, t, (uint)(b * 4 + q + 100));
                Hat(s, t + beat / 2f, (uint)(b * 4 + q + 200));
            }
        }
        LowPassAll(pad, padCutoff);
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
