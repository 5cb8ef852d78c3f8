using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The sound banks of an enemy, each on its own source in the enemy's children and on the effects mix, with clips
/// from the engine's sound library.
/// </summary>
internal static class EnemySounds
{
    // An enemy is heard clearly a street away and not at all a few blocks off.
    private const float FullWithin = 10f;
    private const float HeardWithin = 70f;
    private const float BlastHeardWithin = 150f;

    public static void AddBanks(Engine engine, SceneObject root, EnemyBrain brain, EnemyArm arm)
    {
        brain.attackAudio = Bank(engine, root, "AttackAudio", [AttackSound(arm)], 0.8f);
        brain.frontStepAudio = Bank(engine, root, "FrontStepAudio", SoundNames.Footsteps, 0.5f);
        brain.backStepAudio = Bank(engine, root, "BackStepAudio", SoundNames.Footsteps, 0.5f);
        brain.hitAudio = Bank(engine, root, "HitAudio", SoundNames.Hurts, 1f);
        brain.gruntAudio = Bank(engine, root, "GruntAudio", [SoundNames.Grunt], 0.6f);
        brain.deathAudio = Bank(engine, root, "DeathAudio", [SoundNames.Death], 1f);
        brain.spottedAudio = Bank(engine, root, "SpottedAudio", [SoundNames.Grunt], 1f);
    }

    /// <summary>The blast sound a rocket carries until it goes off.</summary>
    public static RandomAudioPlayer Blast(Engine engine, SceneObject rocket) =>
        Bank(engine, rocket, "ExplosionAudio", [SoundNames.Explosion], 1f, BlastHeardWithin);

    private static string AttackSound(EnemyArm arm) => arm switch
    {
        EnemyArm.Bat => SoundNames.Swing,
        EnemyArm.Launcher => SoundNames.RocketLaunch,
        EnemyArm.Rifle or EnemyArm.Smg => SoundNames.ShotRifle,
        _ => SoundNames.ShotPistol,
    };

    private static RandomAudioPlayer Bank(Engine engine, SceneObject parent, string name, string[] clips, float volume, float heardWithin = HeardWithin)
    {
        var o = engine.CreateTemplate(name, parent);
        o.AddComponent<AudioSource>(a =>
        {
            a.MixerGroup = GameMixers.Sfx;
            a.SpatialBlend = 1f;
            a.MinDistance = FullWithin;
            a.MaxDistance = heardWithin;
        });
        var bank = Array.ConvertAll(clips, c => engine.Resources.Load<AudioClip>(c)
            ?? throw new InvalidOperationException($"the sound library has no '{c}'"));
        return o.AddComponent<RandomAudioPlayer>(p =>
        {
            p.clips = bank;
            p.volume = volume;
        });
    }
}
