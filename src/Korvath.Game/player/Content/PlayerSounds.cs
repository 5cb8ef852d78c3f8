/*
 * Loads every clip the player uses once, in the constructor, and then offers them through
 * read-only properties. Single sounds are one clip; sounds with variants are arrays. A missing
 * clip stops construction at once, so a finished object has no null entries.
 */
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Player;

/// <summary>The player's sounds, from the engine's sound library.</summary>
public sealed class PlayerSounds
{
    public PlayerSounds(Engine engine)
    {
        // The exception names the missing clip, which would otherwise surface only later as a null
        // when the sound is wanted.
        AudioClip Clip(string name) => engine.Resources.Load<AudioClip>(name)
            ?? throw new InvalidOperationException($"the sound library has no '{name}'");
        // Gives one clip for each name, in the same order; a single missing name fails the whole
        // bank.
        AudioClip[] Bank(params string[] names) => Array.ConvertAll(names, Clip);

        Pistol = Clip(SoundNames.ShotPistol);
        Rifle = Clip(SoundNames.ShotRifle);
        Magnum = Clip(SoundNames.ShotMagnum);
        Shotgun = Clip(SoundNames.ShotShotgun);
        RocketLaunch = Clip(SoundNames.RocketLaunch);
        Explosion = Clip(SoundNames.Explosion);
        Steps = Bank(SoundNames.Footsteps);
        SoftLandings = Bank(SoundNames.Landing);
        HeavyLandings = Bank(SoundNames.LandingHeavy);
        WoodLandings = Bank(SoundNames.LandingWood);
        Jump = Clip(SoundNames.Jump);
        Hurt = Bank(SoundNames.Hurts);
        Death = Bank(SoundNames.Death);
        Swing = Clip(SoundNames.Swing);
        Jetpack = Clip(SoundNames.JetpackLoop);
    }

    public AudioClip Pistol { get; }
    public AudioClip Rifle { get; }
    public AudioClip Magnum { get; }
    public AudioClip Shotgun { get; }
    public AudioClip RocketLaunch { get; }
    public AudioClip Explosion { get; }
    public AudioClip[] Steps { get; }
    /// <summary>
    /// The array itself is handed out, not a copy, so a change to an element is seen by all who
    /// hold it.
    /// </summary>
    public AudioClip[] SoftLandings { get; }
    public AudioClip[] HeavyLandings { get; }
    public AudioClip[] WoodLandings { get; }
    public AudioClip Jump { get; }
    public AudioClip[] Hurt { get; }
    public AudioClip[] Death { get; }
    public AudioClip Swing { get; }
    public AudioClip Jetpack { get; }
}
