using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

// Each loop is rendered from before its start (so filters have settled) to past its end, and the overhang is
// cross-faded over the start. Periodic parts repeat a whole number of times in the loop, so they join exactly.
public static partial class SoundLibrary
{
    private const float PreRoll = 0.1f;
    private const float LoopFade = 0.12f;

    private static AudioClip Loop(string name, float seconds, float peak, Func<float, float> sample)
    {
        int pre = Synth.Frames(PreRoll), loop = Synth.Frames(seconds), fade = Synth.Frames(LoopFade);
        var s = new float[pre + loop + fade];
        for (int i = 0; i < s.Length; i++) s[i] = sample((i - pre) * Synth.Dt);
        return Synth.Finish(name, Synth.CrossfadeLoop(s, pre, loop, fade), peak);
    }

    /// <summary>A flickering roar of burning gas over a low rumble.</summary>
    private static AudioClip JetpackRecipe(string name)
    {
        var noise = new SynthNoise(81);
        var roar = Biquad.LowPass(1800f);
        var body = Biquad.BandPass(350f, 0.8f);
        var hiss = Biquad.HighPass(5000f);
        var rumbleFilter = Biquad.LowPass(120f);
        float flicker = 0f, brown = 0f, flickerK = Synth.OnePole(12f);
        return Loop(name, 2f, 0.55f, _ =>
        {
            float n = noise.Next();
            flicker += flickerK * (noise.Next() - flicker);
            brown = brown * 0.996f + n * 0.05f;
            float level = 1f + 2.5f * flicker;
            return (roar.Process(n) + body.Process(n) * 0.8f) * level + rumbleFilter.Process(brown) * 2f + hiss.Process(n) * 0.08f;
        });
    }

    /// <summary>
    /// A four-cylinder engine near idle: 40 firing pulses a second (each cylinder a little different), the
    /// crankshaft's half-order rumble and exhaust noise riding on the pulses. Pitch it up for revs.
    /// </summary>
    private static AudioClip CarEngineRecipe(string name)
    {
        const float firingHz = 40f;
        float[] cylinders = [1f, 0.86f, 0.95f, 0.8f];
        var noise = new SynthNoise(82);
        var exhaust = Biquad.LowPass(800f);
        var tone = Biquad.LowPass(1800f);
        var dc = Biquad.HighPass(25f);
        return Loop(name, 1f, 0.5f, t =>
        {
            float beats = t * firingHz;
            float p = beats - MathF.Floor(beats);
            float pulse = cylinders[(int)MathF.Floor(beats) & 3] * MathF.Exp(-p * 5f) * (1f - MathF.Exp(-p * 60f));
            float crank = 0.3f * Synth.Sine(t * firingHz * 0.5f);
            float gas = exhaust.Process(noise.Next()) * (0.2f + pulse) * 0.6f;
            return MathF.Tanh(1.8f * dc.Process(tone.Process(pulse + crank + gas)));
        });
    }

    /// <summary>Blade slaps eleven times a second over wind noise and a thin turbine whine.</summary>
    private static AudioClip HelicopterRecipe(string name)
    {
        const float slapHz = 11f;
        var noise = new SynthNoise(83);
        var slapFilter = Biquad.LowPass(700f, 1f);
        var wind = Biquad.LowPass(400f);
        return Loop(name, 2f, 0.6f, t =>
        {
            float beats = t * slapHz;
            float p = beats - MathF.Floor(beats);
            float since = p / slapHz;
            float n = noise.Next();
            float slap = slapFilter.Process(n) * MathF.Exp(-p * 14f) * (1f - MathF.Exp(-p * 200f)) * 3f
                + Synth.Sine(60f * since) * MathF.Exp(-p * 10f) * 0.6f;
            float whine = 0.06f * Synth.Sine(1320f * t) + 0.03f * Synth.Sine(2640f * t);
            return slap + wind.Process(n) * 0.5f + whine;
        });
    }

    /// <summary>A wailing siren: a square-ish horn tone sweeping between 500 and 1400 Hz every two seconds.</summary>
    private static AudioClip SirenRecipe(string name)
    {
        const float period = 2f, centreHz = 950f, swingHz = 450f;
        var horn = Biquad.BandPass(1200f, 0.9f);
        var smooth = Biquad.LowPass(3500f);
        return Loop(name, period, 0.5f, t =>
        {
            // The integral of centre + swing * sin(2 pi t / period): a whole number of cycles per period.
            float cycles = centreHz * t - swingHz * period / (2f * MathF.PI) * (MathF.Cos(2f * MathF.PI * t / period) - 1f);
            float wave = MathF.Tanh(2.5f * Synth.Sine(cycles));
            return smooth.Process(wave) * 0.6f + horn.Process(wave);
        });
    }
}
