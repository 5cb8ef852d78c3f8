using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

public static partial class SoundLibrary
{
    /// <summary>Tyres sliding on asphalt: a band of squeal that wavers, over a rough hiss.</summary>
    private static AudioClip SkidRecipe(string name)
    {
        var noise = new SynthNoise(91);
        var squeal = Biquad.BandPass(1900f, 6f);
        var hiss = Biquad.BandPass(3500f, 0.8f);
        return Loop(name, 1f, 0.5f, t =>
        {
            float n = noise.Next();
            // A whole number of wavers a second, so the loop joins.
            float waver = 1f + 0.35f * Synth.Sine(7f * t);
            return squeal.Process(n) * 2.2f * waver + hiss.Process(n) * 0.3f;
        });
    }

    /// <summary>A two-tone car horn: two square-ish notes a third apart, slightly buzzy.</summary>
    private static AudioClip HornRecipe(string name)
    {
        var body = Biquad.LowPass(2500f);
        return Loop(name, 0.5f, 0.5f, t =>
        {
            float a = Synth.Pulse(t * 420f, 0.45f), b = Synth.Pulse(t * 530f, 0.45f);
            return body.Process(MathF.Tanh(1.5f * (a + b)));
        });
    }

    /// <summary>A car hitting something: a heavy thud, a crunch of sheet metal and a little glass.</summary>
    private static AudioClip CrashRecipe(string name)
    {
        var noise = new SynthNoise(92);
        var crunch = Biquad.BandPass(900f, 1.2f);
        var glass = Biquad.HighPass(5000f);
        return OneShot(name, 0.9f, 0f, 0.1f, 0.9f, (_, t) =>
        {
            float n = noise.Next();
            float thud = Synth.Sine(55f * t) * Synth.Decay(t, 0.12f) * Synth.Rise(t, 0.002f) * 1.4f;
            float metal = crunch.Process(n) * Synth.Decay(t, 0.18f) * 2f;
            float shards = glass.Process(n) * Synth.Decay(MathF.Max(0f, t - 0.05f), 0.2f) * (t > 0.05f ? 0.4f : 0f);
            return MathF.Tanh(1.8f * (thud + metal + shards));
        });
    }
}
