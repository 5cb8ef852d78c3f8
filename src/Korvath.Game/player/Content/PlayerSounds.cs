using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Player;

/// <summary>The player's sounds, made from noise and tones once per run with a fixed seed.</summary>
public sealed class PlayerSounds
{
    private const int Rate = AudioClip.DefaultSampleRate;
    private readonly RandomSource _random = new(0x5EED);

    public PlayerSounds()
    {
        Pistol = Shot("Pistol", 0.22f, 28f, 140f, 0.55f);
        Rifle = Shot("Rifle", 0.16f, 38f, 110f, 0.4f);
        Magnum = Shot("Magnum", 0.35f, 16f, 90f, 0.75f);
        Shotgun = Shot("Shotgun", 0.45f, 10f, 70f, 0.9f);
        RocketLaunch = Whoosh("RocketLaunch", 0.8f, 0.05f, 0.35f);
        Explosion = Blast("Explosion", 1.3f);
        Steps = [Thud("Step1", 0.09f, 0.08f), Thud("Step2", 0.09f, 0.1f), Thud("Step3", 0.1f, 0.07f)];
        SoftLandings = [Thud("LandSoft", 0.16f, 0.12f)];
        HeavyLandings = [Thud("LandHeavy", 0.25f, 0.2f)];
        WoodLandings = [Knock("LandWood", 0.2f)];
        Jump = Voice("Jump", 0.16f, 240f, 180f);
        Hurt = [Voice("Hurt1", 0.28f, 330f, 210f), Voice("Hurt2", 0.3f, 290f, 190f)];
        Death = [Voice("Death", 0.9f, 280f, 80f)];
        Shout = [Voice("Shout", 0.2f, 200f, 260f)];
        Swing = Whoosh("Swing", 0.28f, 0.3f, 0.6f);
        Jetpack = Roar("Jetpack", 0.6f);
    }

    public AudioClip Pistol { get; }
    public AudioClip Rifle { get; }
    public AudioClip Magnum { get; }
    public AudioClip Shotgun { get; }
    public AudioClip RocketLaunch { get; }
    public AudioClip Explosion { get; }
    public AudioClip[] Steps { get; }
    public AudioClip[] SoftLandings { get; }
    public AudioClip[] HeavyLandings { get; }
    public AudioClip[] WoodLandings { get; }
    public AudioClip Jump { get; }
    public AudioClip[] Hurt { get; }
    public AudioClip[] Death { get; }
    public AudioClip[] Shout { get; }
    public AudioClip Swing { get; }
    public AudioClip Jetpack { get; }

    private float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private float Noise() => _random.Range(-1f, 1f);

    /// <summary>A crack of noise over a falling thump.</summary>
    private AudioClip Shot(string name, float seconds, float decay, float body, float level)
    {
        var s = Buffer(seconds);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.35f;
            float thump = MathF.Sin(MathF.Tau * body * t * (1f - t)) * MathF.Exp(-t * decay * 0.8f);
            s[i] = level * (low * MathF.Exp(-t * decay) + 0.6f * thump);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A low, slow roar.</summary>
    private AudioClip Blast(string name, float seconds)
    {
        var s = Buffer(seconds);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.12f;
            lower += (low - lower) * 0.08f;
            float rumble = MathF.Sin(MathF.Tau * 45f * t) * MathF.Exp(-t * 3f);
            s[i] = 0.95f * (lower * 3f * MathF.Exp(-t * 3.2f) + 0.5f * rumble) * MathF.Min(1f, t * 200f);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A soft, muffled footfall.</summary>
    private AudioClip Thud(string name, float seconds, float level)
    {
        var s = Buffer(seconds);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.06f;
            s[i] = level * 4f * low * MathF.Exp(-t * 40f);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A hollow knock, as on a crate.</summary>
    private AudioClip Knock(string name, float seconds)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.45f * (MathF.Sin(MathF.Tau * 180f * t) + 0.4f * MathF.Sin(MathF.Tau * 410f * t)) * MathF.Exp(-t * 25f);
        }
        return new AudioClip(name, s);
    }

    /// <summary>A vowel-like grunt gliding from one pitch to another.</summary>
    private AudioClip Voice(string name, float seconds, float from, float to)
    {
        var s = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = Mathx.Lerp(from, to, t / seconds) * (1f + 0.03f * MathF.Sin(MathF.Tau * 7f * t));
            phase += MathF.Tau * f / Rate;
            float env = MathF.Sin(MathF.PI * Mathx.Clamp01(t / seconds));
            float tone = MathF.Sin(phase) + 0.5f * MathF.Sin(2f * phase) + 0.25f * MathF.Sin(3f * phase);
            s[i] = 0.3f * env * (tone + 0.15f * Noise());
        }
        return new AudioClip(name, s);
    }

    /// <summary>Rushing air: noise swelling and falling, brighter in the middle.</summary>
    private AudioClip Whoosh(string name, float seconds, float darkness, float level)
    {
        var s = Buffer(seconds);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Sin(MathF.PI * Mathx.Clamp01(t / seconds));
            low += (Noise() - low) * (darkness + 0.3f * env);
            s[i] = level * env * low * 2f;
        }
        return new AudioClip(name, s);
    }

    /// <summary>A steady jet roar that loops without a seam.</summary>
    private AudioClip Roar(string name, float seconds)
    {
        var s = Buffer(seconds);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            low += (Noise() - low) * 0.25f;
            // 55 Hz over 0.6 s is a whole number of cycles, so the hum loops without a click.
            s[i] = 0.35f * (low + 0.3f * MathF.Sin(MathF.Tau * 55f * t));
        }
        return new AudioClip(name, s);
    }
}
