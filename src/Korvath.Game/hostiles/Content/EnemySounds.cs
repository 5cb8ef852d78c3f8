using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The sound banks of an enemy, each on its own source in the enemy's children and on the effects mix. The clips are
/// the characters' shared ones, made once per run.
/// </summary>
internal static class EnemySounds
{
    private static readonly Lazy<PlayerSounds> s_Sounds = new(() => new PlayerSounds());

    public static void AddBanks(Engine engine, SceneObject root, EnemyBrain brain, EnemyArm arm)
    {
        var s = s_Sounds.Value;
        brain.attackAudio = Bank(engine, root, "AttackAudio", [AttackSound(s, arm)], 0.8f);
        brain.frontStepAudio = Bank(engine, root, "FrontStepAudio", s.Steps, 0.5f);
        brain.backStepAudio = Bank(engine, root, "BackStepAudio", s.Steps, 0.5f);
        brain.hitAudio = Bank(engine, root, "HitAudio", s.Hurt, 1f);
        brain.gruntAudio = Bank(engine, root, "GruntAudio", s.Shout, 0.6f);
        brain.deathAudio = Bank(engine, root, "DeathAudio", s.Death, 1f);
        brain.spottedAudio = Bank(engine, root, "SpottedAudio", s.Shout, 1f);
    }

    /// <summary>The blast sound a rocket carries until it goes off.</summary>
    public static RandomAudioPlayer Blast(Engine engine, SceneObject rocket)
    {
        var bank = Bank(engine, rocket, "ExplosionAudio", [s_Sounds.Value.Explosion], 1f);
        bank.GetComponent<AudioSource>()!.MaxDistance = 150f;
        return bank;
    }

    private static AudioClip AttackSound(PlayerSounds s, EnemyArm arm) => arm switch
    {
        EnemyArm.Bat => s.Swing,
        EnemyArm.Launcher => s.RocketLaunch,
        EnemyArm.Rifle or EnemyArm.Smg => s.Rifle,
        _ => s.Pistol,
    };

    private static RandomAudioPlayer Bank(Engine engine, SceneObject parent, string name, AudioClip[] clips, float volume)
    {
        var o = engine.CreateTemplate(name, parent);
        o.AddComponent<AudioSource>(a => PlayerAudioBuilder.Route(engine, a));
        return o.AddComponent<RandomAudioPlayer>(p =>
        {
            p.clips = clips;
            p.volume = volume;
        });
    }
}
