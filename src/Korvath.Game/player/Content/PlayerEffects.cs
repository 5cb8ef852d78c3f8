using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Effects;

namespace Korvath.Game.Player;

/// <summary>
/// The player's small effects: dust under each boot on loose ground, and the effect events its animator states play
/// (a puff of dust on landing, smoke from the jetpack in flight).
/// </summary>
internal static class PlayerEffects
{
    public const string LandingEvent = "LandingDust";
    public const string JetpackEvent = "JetpackSmoke";

    // Darker than the paths and the sand, so the cloud reads against them.
    private static readonly Color DustStart = new(0.5f, 0.42f, 0.31f, 0.8f);
    private static readonly Color DustEnd = new(0.62f, 0.55f, 0.44f, 0f);

    /// <summary>The boot's centre below the knee joint, and how far above it the ground probe starts.</summary>
    private static readonly Vector3 BootOffset = new(0f, -0.42f, 0.05f);
    private const float ProbeHeight = 0.3f;

    public static void Build(Engine engine, SceneObject root, CharacterFigure figure, SceneObject jetpackFlame)
    {
        foreach (var knee in new[] { figure.kneeR, figure.kneeL })
            if (knee != null) FootDust(engine, knee.SceneObject);

        var landing = engine.CreateTemplate(LandingEvent, root);
        Dust(landing, looping: false, p =>
        {
            p.Bursts = [new ParticleBurst(0f, 14)];
            p.EmissionRate = 0f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.35f;
            p.SpeedMin = 1.5f;
            p.SpeedMax = 3f;
            // Hidden again when the landing ends, a third of a second on.
            p.LifetimeMin = 0.25f;
            p.LifetimeMax = 0.35f;
        });
        landing.SetActive(false);

        var smoke = engine.CreateTemplate(JetpackEvent, jetpackFlame.Transform.Parent!.SceneObject);
        smoke.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        // Cones emit along +Z: this one blows down, away from the tanks.
        smoke.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.MaxParticles = 60;
            p.EmissionRate = 24f;
            p.LifetimeMin = 0.6f;
            p.LifetimeMax = 1.1f;
            p.SpeedMin = 2f;
            p.SpeedMax = 3.5f;
            p.ConeAngle = 12f;
            p.StartSize = 0.2f;
            p.EndSize = 1.1f;
            p.StartColor = new Color(0.55f, 0.55f, 0.56f, 0.55f);
            p.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
            p.Drag = 1.2f;
        });
        smoke.SetActive(false);

        root.AddComponent<EffectEvents>(e => e.events =
        [
            new EffectEvent { eventName = LandingEvent, targets = [new EffectTarget { gameObject = landing, state = true }] },
            new EffectEvent { eventName = JetpackEvent, targets = [new EffectTarget { gameObject = smoke, state = true }] },
        ]);
    }

    private static void FootDust(Engine engine, SceneObject knee)
    {
        var foot = engine.CreateTemplate("FootStep", knee);
        foot.Transform.LocalPosition = BootOffset;
        var probe = engine.CreateTemplate("RayStart", foot);
        probe.Transform.LocalPosition = new Vector3(0f, ProbeHeight, 0f);
        var offset = engine.CreateTemplate("DustOffset", foot);
        var dust = Dust(offset, looping: true, p =>
        {
            p.EmissionRate = 24f;
            p.Shape = EmitterShape.Sphere;
            p.ShapeRadius = 0.12f;
            p.SpeedMin = 0.3f;
            p.SpeedMax = 0.9f;
        });
        foot.AddComponent<FootStepEffect>(f =>
        {
            f.rayStart = probe.Transform;
            f.particleOffset = offset.Transform;
            f.PS = dust;
        });
    }

    private static ParticleSystem Dust(SceneObject o, bool looping, Action<ParticleSystem> shape) =>
        o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = !looping;
            p.Looping = looping;
            p.Duration = looping ? 1f : 0.1f;
            p.MaxParticles = 40;
            p.LifetimeMin = 0.5f;
            p.LifetimeMax = 0.9f;
            p.StartSize = 0.35f;
            p.EndSize = 1.1f;
            p.SizeJitter = 0.3f;
            p.StartColor = DustStart;
            p.EndColor = DustEnd;
            p.GravityModifier = -0.04f;
            p.Drag = 2f;
            shape(p);
        });
}
