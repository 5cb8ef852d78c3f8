/*
 * Synthesises the one-shot weapon and impact clips sample by sample from noise, filters and sine
 * sweeps. Each recipe creates its generators, filters and accumulators, then hands OneShot a
 * lambda that captures them. OneShot calls the lambda once per frame in rising order, fades the
 * edges and scales the result to a peak. The captured state advances with each call, so frames
 * can't be skipped, repeated or reordered without changing the sound.
 */
using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    /// <summary>
    /// A gunshot: a noise crack whose brightness falls off fast, a body thump dropping in pitch, and a dull tail
    /// that rises just after the crack like the first reflections, all driven into soft clipping.
    /// </summary>
    private readonly record struct ShotShape(
        float Length, float CrackTau, float BrightHz, float DullHz, float SweepTau,
        float BodyStartHz, float BodyEndHz, float BodyTau, float BodyLevel, float TailTau, float TailLevel, float Drive, uint Seed);

    /// <summary>
    /// Recipes reads these shapes inside lambdas, when a clip is made, so static initialisation
    /// order across the partial class doesn't matter. Each has its own seed, the last argument, so
    /// no two share a noise sequence.
    /// </summary>
    private static readonly ShotShape Pistol = new(0.45f, 0.010f, 9000f, 1400f, 0.025f, 260f, 70f, 0.035f, 0.9f, 0.10f, 0.30f, 2.5f, 11);
    private static readonly ShotShape Rifle = new(0.60f, 0.007f, 12000f, 1800f, 0.030f, 300f, 80f, 0.045f, 1.0f, 0.16f, 0.40f, 3.5f, 12);
    private static readonly ShotShape Magnum = new(0.55f, 0.014f, 8000f, 1000f, 0.035f, 200f, 55f, 0.060f, 1.1f, 0.14f, 0.40f, 3.0f, 14);
    private static readonly ShotShape Shotgun = new(0.90f, 0.022f, 6500f, 700f, 0.060f, 160f, 45f, 0.080f, 1.2f, 0.26f, 0.55f, 3.0f, 13);

    private static AudioClip Gunshot(string name, ShotShape g)
    {
        var crackNoise = new SynthNoise(g.Seed);
        // Multiplying gives the tail a different seed from the crack (11 becomes 87109 for
        // Pistol), so the two layers don't follow the same noise.
        var tailNoise = new SynthNoise(g.Seed * 7919u);
        var crackFilter = Biquad.LowPass(g.BrightHz);
        var tailFilter = Biquad.LowPass(900f);
        float phase = 0f;
        return OneShot(name, g.Length, 0f, 0.02f, 0.95f, (i, t) =>
        {
            // Retunes every 16th frame, not each one, to save coefficient work. Frame 0 is
            // included, so Pistol starts at 1400 + 7600 = 9000 Hz and sinks towards 1400.
            if ((i & 15) == 0) crackFilter.SetLowPass(g.DullHz + (g.BrightHz - g.DullHz) * Synth.Decay(t, g.SweepTau));
            float crack = crackFilter.Process(crackNoise.Next()) * Synth.Decay(t, g.CrackTau) * Synth.Rise(t, 0.0003f);
            // Summing cycles per frame keeps the wave continuous while its pitch falls;
            // multiplying the changing frequency by t would bend the pitch wrongly.
            phase += (g.BodyEndHz + (g.BodyStartHz - g.BodyEndHz) * Synth.Decay(t, 0.015f)) * Synth.Dt;
            float body = Synth.Sine(phase) * Synth.Decay(t, g.BodyTau) * g.BodyLevel;
            float tail = tailFilter.Process(tailNoise.Next()) * (1f - Synth.Decay(t, 0.01f)) * Synth.Decay(t, g.TailTau) * g.TailLevel;
            // OneShot rescales to the peak afterwards, so a higher Drive makes the shot denser
            // rather than raising its peak.
            return MathF.Tanh(g.Drive * (crack + body + tail));
        });
    }

    /// <summary>An ignition pop, then a whoosh whose band climbs as the rocket leaves, over a low rumble.</summary>
    private static AudioClip RocketLaunchRecipe(string name)
    {
        var noise = new SynthNoise(21);
        var popFilter = Biquad.LowPass(3000f);
        var whoosh = Biquad.BandPass(250f, 1.2f);
        var hiss = Biquad.HighPass(4000f);
        var rumbleFilter = Biquad.LowPass(200f);
        float brown = 0f;
        return OneShot(name, 1.4f, 0.0005f, 0.05f, 0.9f, (i, t) =>
        {
            float n = noise.Next();
            // Climbs by equal ratios, not equal steps: about 742 Hz at 0.25 s, then held at 2200
            // Hz from 0.5 s.
            if ((i & 31) == 0) whoosh.SetBandPass(250f * MathF.Pow(2200f / 250f, MathF.Min(t / 0.5f, 1f)), 1.2f);
            float pop = popFilter.Process(n) * Synth.Decay(t, 0.02f) * 1.2f;
            float level = Synth.Rise(t, 0.06f) * (t < 0.5f ? 1f : Synth.Decay(t - 0.5f, 0.35f));
            float rush = whoosh.Process(n) * level * 2.2f + hiss.Process(n) * level * 0.15f;
            // A leaky running sum turns the noise into low rumble; the 0.995 factor stops it from
            // drifting away.
            brown = brown * 0.995f + n * 0.05f;
            float rumble = rumbleFilter.Process(brown) * Synth.Decay(t, 0.5f) * 1.5f;
            return MathF.Tanh(1.5f * (pop + rush + rumble));
        });
    }

    /// <summary>A broad blast that darkens quickly, a falling sub boom, a long rumble and crackling debris.</summary>
    private static AudioClip ExplosionRecipe(string name)
    {
        var noise = new SynthNoise(31);
        // Has its own generator because a click draws an extra value, which would otherwise shift
        // the blast's noise.
        var sparks = new SynthNoise(32);
        var blastFilter = Biquad.LowPass(6000f);
        var rumbleFilter = Biquad.LowPass(250f);
        var crackleFilter = Biquad.HighPass(1500f);
        float brown = 0f, phase = 0f, crackle = 0f;
        return OneShot(name, 2.6f, 0f, 0.2f, 0.98f, (i, t) =>
        {
            float n = noise.Next();
            if ((i & 15) == 0) blastFilter.SetLowPass(300f + 5700f * Synth.Decay(t, 0.08f));
            float blast = blastFilter.Process(n) * Synth.Decay(t, 0.12f) * Synth.Rise(t, 0.001f);
            // The boom falls from 70 Hz towards 28 Hz.
            phase += (28f + 42f * Synth.Decay(t, 0.1f)) * Synth.Dt;
            float boom = Synth.Sine(phase) * Synth.Decay(t, 0.35f) * 1.2f * Synth.Rise(t, 0.002f);
            brown = brown * 0.998f + n * 0.04f;
            float rumble = rumbleFilter.Process(brown) * Synth.Rise(t, 0.02f) * Synth.Decay(t, 0.8f) * 2.5f;
            // Sparse clicks, thinning out as the debris settles.
            if (sparks.Next() > 1f - 0.004f * Synth.Decay(t, 0.6f)) crackle = sparks.Next();
            // Each click fades by 3% a frame, halving in about 23 frames, unless a new one
            // replaces it.
            crackle *= 0.97f;
            float debris = crackleFilter.Process(crackle) * 0.3f * Synth.Decay(t, 0.5f);
            return MathF.Tanh(2.2f * (blast + boom + rumble + debris));
        });
    }

    /// <summary>A sharp click, a dull thud, a spray of grit and a faint ping.</summary>
    private static AudioClip BulletImpactRecipe(string name)
    {
        var noise = new SynthNoise(41);
        var click = Biquad.HighPass(2500f);
        var thud = Biquad.LowPass(500f);
        var grit = Biquad.BandPass(3500f, 2f);
        float phase = 0f;
        return OneShot(name, 0.22f, 0f, 0.02f, 0.7f, (_, t) =>
        {
            float n = noise.Next();
            phase += (1800f + 600f * Synth.Decay(t, 0.02f)) * Synth.Dt;
            // Grit starts 10 ms after the click; the check below also keeps negative times out of
            // its decay.
            float late = t - 0.01f;
            return click.Process(n) * Synth.Decay(t, 0.004f)
                + thud.Process(n) * Synth.Decay(t, 0.025f) * 0.8f
                + (late > 0f ? grit.Process(n) * Synth.Decay(late, 0.06f) * 0.5f : 0f)
                + Synth.Sine(phase) * Synth.Decay(t, 0.05f) * 0.15f;
        });
    }
}
