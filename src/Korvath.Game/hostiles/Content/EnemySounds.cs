using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Hostiles;

/// <summary>The sound banks of an enemy: clips by name and length, each bank on its own source in the enemy's children.</summary>
internal static class EnemySounds
{
    private static readonly AudioClip[] Shots = [new("EnemyShot1", 0.35f), new("EnemyShot2", 0.35f)];
    private static readonly AudioClip[] Swings = [new("Swing1", 0.3f), new("Swing2", 0.3f)];
    private static readonly AudioClip[] Steps = [new("Step1", 0.15f), new("Step2", 0.15f), new("Step3", 0.15f)];
    private static readonly AudioClip[] Hurts = [new("Hurt1", 0.4f), new("Hurt2", 0.4f)];
    private static readonly AudioClip[] Grunts = [new("Grunt1", 0.6f), new("Grunt2", 0.7f)];
    private static readonly AudioClip[] Deaths = [new("Death1", 0.9f), new("Death2", 1f)];
    private static readonly AudioClip[] Shouts = [new("Shout1", 0.7f), new("Shout2", 0.8f)];
    private static readonly AudioClip[] Blasts = [new("Blast1", 1.6f)];

    public static void AddBanks(Engine engine, SceneObject root, EnemyBrain brain, bool melee)
    {
        brain.attackAudio = Bank(engine, root, "AttackAudio", melee ? Swings : Shots);
        brain.frontStepAudio = Bank(engine, root, "FrontStepAudio", Steps);
        brain.backStepAudio = Bank(engine, root, "BackStepAudio", Steps);
        brain.hitAudio = Bank(engine, root, "HitAudio", Hurts);
        brain.gruntAudio = Bank(engine, root, "GruntAudio", Grunts);
        brain.deathAudio = Bank(engine, root, "DeathAudio", Deaths);
        brain.spottedAudio = Bank(engine, root, "SpottedAudio", Shouts);
    }

    public static RandomAudioPlayer Blast(Engine engine, SceneObject rocket) => Bank(engine, rocket, "ExplosionAudio", Blasts);

    private static RandomAudioPlayer Bank(Engine engine, SceneObject parent, string name, AudioClip[] clips)
    {
        var o = engine.CreateTemplate(name, parent);
        o.AddComponent<AudioSource>();
        return o.AddComponent<RandomAudioPlayer>(p => p.clips = clips);
    }
}
