using System.Collections.Concurrent;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Content;

/// <summary>
/// The game's sounds, synthesised in code from fixed seeds, so every run hears the same samples. Every engine
/// registers them in its resources under <see cref="SoundNames"/>; a clip is made the first time any engine
/// loads it and then shared (clips never change).
/// </summary>
public static partial class SoundLibrary
{
    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        [SoundNames.ShotPistol] = n => Gunshot(n, Pistol),
        [SoundNames.ShotRifle] = n => Gunshot(n, Rifle),
        [SoundNames.ShotShotgun] = n => Gunshot(n, Shotgun),
        [SoundNames.ShotMagnum] = n => Gunshot(n, Magnum),
        [SoundNames.RocketLaunch] = RocketLaunchRecipe,
        [SoundNames.Explosion] = ExplosionRecipe,
        [SoundNames.BulletImpact] = BulletImpactRecipe,
        [SoundNames.Footstep1] = n => Footstep(n, Steps[0]),
        [SoundNames.Footstep2] = n => Footstep(n, Steps[1]),
        [SoundNames.Footstep3] = n => Footstep(n, Steps[2]),
        [SoundNames.Footstep4] = n => Footstep(n, Steps[3]),
        [SoundNames.Landing] = n => Landing(n, SoftLanding),
        [SoundNames.LandingHeavy] = n => Landing(n, HeavyLanding),
        [SoundNames.LandingWood] = WoodLandingRecipe,
        [SoundNames.Punch] = PunchRecipe,
        [SoundNames.Swing] = SwingRecipe,
        [SoundNames.Grunt] = n => Voice(n, GruntVoice),
        [SoundNames.Hurt] = n => Voice(n, HurtVoice),
        [SoundNames.Hurt2] = n => Voice(n, HurtVoice2),
        [SoundNames.Jump] = n => Voice(n, JumpVoice),
        [SoundNames.Death] = n => Voice(n, DeathVoice),
        [SoundNames.JetpackLoop] = JetpackRecipe,
        [SoundNames.CarEngineLoop] = CarEngineRecipe,
        [SoundNames.HelicopterLoop] = HelicopterRecipe,
        [SoundNames.SirenLoop] = SirenRecipe,
        [SoundNames.SkidLoop] = SkidRecipe,
        [SoundNames.HornLoop] = HornRecipe,
        [SoundNames.Crash] = CrashRecipe,
        [SoundNames.UiClick] = ClickRecipe,
        [SoundNames.CashPickup] = CashRecipe,
        [SoundNames.MissionComplete] = MissionCompleteRecipe,
        [SoundNames.MissionFailed] = MissionFailedRecipe,
        [SoundNames.MenuMusic] = MenuMusicRecipe,
        [SoundNames.GameMusic] = GameMusicRecipe,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>Frames per second of every library clip (all mono).</summary>
    public const int SampleRate = Synth.Rate;

    /// <summary>Registers every clip under its path in <see cref="SoundNames"/>.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var name in Recipes.Keys) resources.Register(name, _ => Shared(name));
    }

    /// <summary>The shared clip of a library name; null when the library has none.</summary>
    public static AudioClip? Get(string name) => Recipes.ContainsKey(name) ? Shared(name) : null;

    /// <summary>Makes a new copy of a library clip from its recipe; null when the library has none.</summary>
    public static AudioClip? Build(string name) => Recipes.TryGetValue(name, out var recipe) ? recipe(name) : null;

    /// <summary>A sample of a sound at frame <paramref name="frame"/>, <paramref name="t"/> seconds in.</summary>
    private delegate float Sampler(int frame, float t);

    /// <summary>Renders a sound that plays once, fades its edges (seconds) and scales it to <paramref name="peak"/>.</summary>
    private static AudioClip OneShot(string name, float seconds, float fadeIn, float fadeOut, float peak, Sampler sample)
    {
        var s = Synth.Buffer(seconds);
        for (int i = 0; i < s.Length; i++) s[i] = sample(i, i * Synth.Dt);
        Synth.FadeEdges(s, fadeIn, fadeOut);
        return Synth.Finish(name, s, peak);
    }

    private static AudioClip Shared(string name) => Made.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Recipes[n](n))).Value;
}
