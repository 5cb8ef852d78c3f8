/*
 * Synthesises the sounds a body makes: footsteps, landings, blows, swings and voices. Each recipe
 * sets up seeded noise and filters, then hands OneShot a function that returns one sample for a
 * time in seconds. Filters, noise and running phases live outside that function and change with
 * each call, so samples must be computed once each and in order. The small shape records hold the
 * numbers that differ between variants of one recipe.
 */
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    /// <summary>A footstep: a dull heel strike with a low knock, then a brighter scuff of the sole.</summary>
    private readonly record struct StepShape(uint Seed, float HeelHz, float ScuffDelay, float ScuffHz);

    private static readonly StepShape[] Steps =
    [
        new(51, 900f, 0.035f, 2600f),
        new(52, 1100f, 0.045f, 3100f),
        new(53, 750f, 0.030f, 2300f),
        new(54, 1000f, 0.050f, 2900f),
    ];

    private static AudioClip Footstep(string name, StepShape step)
    {
        var noise = new SynthNoise(step.Seed);
        var heel = Biquad.LowPass(step.HeelHz, 0.9f);
        var scuff = Biquad.BandPass(step.ScuffHz, 1.5f);
        return OneShot(name, 0.2f, 0f, 0.02f, 0.5f, (_, t) =>
        {
            // Drawn once per sample and shared by both filters; a second draw would advance the
            // noise twice as fast and change the sound.
            float n = noise.Next();
            float strike = heel.Process(n) * Synth.Rise(t, 0.002f) * Synth.Decay(t, 0.022f)
                + Synth.Sine(85f * t) * Synth.Decay(t, 0.03f) * 0.5f * Synth.Rise(t, 0.002f);
            // Negative until the scuff is due, and the test below then keeps it silent, since a
            // decay run on negative time would exceed full level. With a delay of 0.035, the scuff
            // is 0.015 s old at t = 0.05.
            float late = t - step.ScuffDelay;
            return strike + (late > 0f ? scuff.Process(n) * Synth.Decay(late, 0.018f) * 0.6f : 0f);
        });
    }

    /// <summary>Both feet coming down at once: a deep strike, a second foot just after, a rustle of clothes.</summary>
    private readonly record struct LandShape(float Length, float HeelHz, float Tau, float ThumpHz, float Peak, uint Seed);

    private static readonly LandShape SoftLanding = new(0.35f, 600f, 0.05f, 65f, 0.6f, 55);
    /// <summary>
    /// Compared with the soft landing, the lower cutoff and thump frequency make it duller and
    /// deeper, and the larger Tau makes it ring longer.
    /// </summary>
    private static readonly LandShape HeavyLanding = new(0.45f, 450f, 0.08f, 50f, 0.8f, 56);

    private static AudioClip Landing(string name, LandShape land)
    {
        var noise = new SynthNoise(land.Seed);
        var heel = Biquad.LowPass(land.HeelHz, 0.9f);
        var cloth = Biquad.BandPass(1800f, 0.7f);
        return OneShot(name, land.Length, 0f, 0.03f, land.Peak, (_, t) =>
        {
            float n = noise.Next();
            float second = t - 0.018f;
            // The second foot has no noise of its own: it lifts the same filtered strike again
            // after 18 ms, at 0.6 of the level and with a shorter decay. For the heavy landing's
            // Tau of 0.08 that decay is 0.064 s, and the thump's is 0.096 s.
            return heel.Process(n) * Synth.Rise(t, 0.003f) * (Synth.Decay(t, land.Tau) + (second > 0f ? 0.6f * Synth.Decay(second, land.Tau * 0.8f) : 0f))
                + Synth.Sine(land.ThumpHz * t) * Synth.Decay(t, land.Tau * 1.2f) * Synth.Rise(t, 0.003f)
                + cloth.Process(n) * Synth.Decay(t, 0.08f) * 0.2f;
        });
    }

    /// <summary>A hollow knock: two ringing modes of a board over the click of the impact.</summary>
    private static AudioClip WoodLandingRecipe(string name)
    {
        var noise = new SynthNoise(57);
        var click = Biquad.BandPass(2500f, 1f);
        // The three tones are not whole multiples of one another (410 / 180 is about 2.28), which
        // keeps the knock from sounding like a musical note. The click dies away in 0.006 s
        // against their 0.04 s.
        return OneShot(name, 0.3f, 0f, 0.03f, 0.6f, (_, t) =>
            (Synth.Sine(180f * t) + 0.4f * Synth.Sine(410f * t) + 0.15f * Synth.Sine(967f * t)) * Synth.Decay(t, 0.04f) * Synth.Rise(t, 0.001f)
            + click.Process(noise.Next()) * Synth.Decay(t, 0.006f) * 0.8f);
    }

    /// <summary>A body blow: a falling thump under a short smack.</summary>
    private static AudioClip PunchRecipe(string name)
    {
        var noise = new SynthNoise(61);
        var smack = Biquad.LowPass(3000f);
        float phase = 0f;
        return OneShot(name, 0.25f, 0f, 0.02f, 0.75f, (_, t) =>
        {
            // Summed step by step, in cycles, because the frequency falls from 140 Hz towards 55
            // Hz; multiplying the current frequency by t would bend the pitch wrongly.
            phase += (55f + 85f * Synth.Decay(t, 0.02f)) * Synth.Dt;
            float thump = Synth.Sine(phase) * Synth.Decay(t, 0.05f) * Synth.Rise(t, 0.001f);
            // Tanh holds the doubled sum within -1 to 1 and rounds off its peaks, which thickens
            // the blow.
            return MathF.Tanh(2f * (thump + smack.Process(noise.Next()) * Synth.Decay(t, 0.012f) * 0.9f));
        });
    }

    /// <summary>Air pushed aside: a band of noise that swells and rises in pitch, then falls away.</summary>
    private static AudioClip SwingRecipe(string name)
    {
        const float length = 0.35f;
        var noise = new SynthNoise(62);
        var band = Biquad.BandPass(500f, 2.5f);
        return OneShot(name, length, 0f, 0f, 0.5f, (i, t) =>
        {
            // Runs from 0 up to 1 at 0.175 s and back to 0, so the sound starts and ends in
            // silence. The band's centre follows it from 500 Hz to 2000 Hz and back.
            float arc = MathF.Sin(MathF.PI * t / length);
            // Retuned on every 32nd sample only, which saves work while the steps stay small.
            if ((i & 31) == 0) band.SetBandPass(500f + 1500f * arc, 2.5f);
            return band.Process(noise.Next()) * arc * arc;
        });
    }

    /// <summary>
    /// A short vocal sound: a buzzing glottal tone with a pitch contour (start, peak at a time, end), breath noise,
    /// and three formant bands that move from one vowel to another.
    /// </summary>
    private readonly record struct VoiceShape(
        float Length, float StartHz, float PeakHz, float PeakAt, float EndHz, Vowel From, Vowel To, float Breath, float Attack, float Release, uint Seed);

    private readonly record struct Vowel(float F1, float F2, float F3);

    private static readonly Vowel Uh = new(640f, 1190f, 2390f);
    private static readonly Vowel Ah = new(730f, 1090f, 2440f);

    private static readonly VoiceShape GruntVoice = new(0.32f, 130f, 130f, 0f, 95f, Uh, Uh, 0.15f, 0.02f, 0.1f, 71);
    private static readonly VoiceShape HurtVoice = new(0.42f, 210f, 280f, 0.08f, 160f, Ah, Ah, 0.25f, 0.01f, 0.15f, 72);
    private static readonly VoiceShape HurtVoice2 = new(0.38f, 190f, 250f, 0.06f, 140f, Ah, Uh, 0.28f, 0.01f, 0.14f, 75);
    private static readonly VoiceShape JumpVoice = new(0.16f, 200f, 240f, 0.04f, 180f, Uh, Ah, 0.3f, 0.008f, 0.06f, 74);
    private static readonly VoiceShape DeathVoice = new(1.0f, 190f, 200f, 0.05f, 80f, Ah, Uh, 0.3f, 0.02f, 0.5f, 73);

    private static AudioClip Voice(string name, VoiceShape v)
    {
        var noise = new SynthNoise(v.Seed);
        // These start without any tuning; the block for i = 0 sets it before the first sample
        // passes through them.
        var f1 = default(Biquad);
        var f2 = default(Biquad);
        var f3 = default(Biquad);
        float phase = 0f, wobble = 0f, wobbleK = Synth.OnePole(6f);
        return OneShot(name, v.Length, 0f, 0f, 0.6f, (i, t) =>
        {
            float along = t / v.Length;
            if ((i & 31) == 0)
            {
                f1.SetBandPass(Mathx.LerpUnclamped(v.From.F1, v.To.F1, along), 8f);
                f2.SetBandPass(Mathx.LerpUnclamped(v.From.F2, v.To.F2, along), 11f);
                f3.SetBandPass(Mathx.LerpUnclamped(v.From.F3, v.To.F3, along), 20f);
            }
            // Rises in a straight line to the peak, then falls by a constant ratio, meeting PeakHz
            // at PeakAt and EndHz at the end. A PeakAt of 0, as in the grunt, skips the first
            // branch and its division by zero. PeakAt must stay below Length, and the frequencies
            // above zero.
            float hz = t < v.PeakAt
                ? Mathx.Lerp(v.StartHz, v.PeakHz, t / v.PeakAt)
                : v.PeakHz * MathF.Pow(v.EndHz / v.PeakHz, (t - v.PeakAt) / (v.Length - v.PeakAt));
            float n = noise.Next();
            // Smoothed noise that drifts slowly, used below to shift the pitch slightly so the
            // tone isn't mechanically steady.
            wobble += wobbleK * (n - wobble);
            phase += hz * (1f + 0.08f * wobble) * Synth.Dt;
            float source = Synth.Saw(phase) + n * v.Breath;
            // The release is a straight fade over the last Release seconds, capped at 1 before
            // that. For the death voice, at t = 0.75 it is 0.25 / 0.5, half level.
            float level = Synth.Rise(t, v.Attack) * MathF.Min(1f, (v.Length - t) / v.Release);
            return (f1.Process(source) + f2.Process(source) * 0.5f + f3.Process(source) * 0.25f) * level;
        });
    }
}
