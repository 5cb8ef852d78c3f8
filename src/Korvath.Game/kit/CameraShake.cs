using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>Jitters its camera for a while after a hit; added to the player camera.</summary>
public sealed class CameraShake : Component
{
    private float m_Amount;
    private float m_TimeLeft;
    private Vector3 m_Applied;
    private int m_AppliedVersion = -1;

    /// <summary>Shakes every camera that carries a shake, by up to <paramref name="amount"/> units for <paramref name="duration"/> seconds.</summary>
    public static void Shake(Engine engine, float amount, float duration)
    {
        // The player may turn shaking off in the options.
        if (!GameSettings.IsOn(engine, GameSettings.CameraShake)) return;
        foreach (var s in engine.GetSystem<Registry>().Shakes) s.Begin(amount, duration);
    }

    /// <summary>The enabled shakes, kept as they enable, so a hit never scans every object in the city.</summary>
    private sealed class Registry : EngineSystem
    {
        public readonly List<CameraShake> Shakes = new();
    }

    protected override void OnEnable() => Engine.GetSystem<Registry>().Shakes.Add(this);

    protected override void OnDisable() => Engine.GetSystem<Registry>().Shakes.Remove(this);

    public bool IsShaking => m_TimeLeft > 0f;

    public void Begin(float amount, float duration)
    {
        m_Amount = amount;
        m_TimeLeft = duration;
    }

    // Runs after the rig has placed the camera; last frame's jitter is taken back unless the rig moved it since.
    protected override void OnLateFrame()
    {
        if (Transform.Version == m_AppliedVersion) Transform.Position -= m_Applied;
        m_Applied = Vector3.Zero;
        m_AppliedVersion = -1;
        if (m_TimeLeft <= 0f) return;
        m_TimeLeft -= Time.DeltaTime;
        m_Applied = Engine.Random.InsideUnitSphere * m_Amount;
        Transform.Position += m_Applied;
        m_AppliedVersion = Transform.Version;
    }
}
