using System.Numerics;

namespace Korvath.Platform.Effects;

/// <summary>
/// Emits and simulates particles in world space, so a moving emitter leaves a trail. Simulated by
/// <see cref="ParticleSystems"/> after the frame's late updates, on scaled time with the engine's random source;
/// the host draws <see cref="Particles"/>. Storage is one fixed array of <see cref="MaxParticles"/>; nothing is
/// allocated per frame.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private int m_MaxParticles = 100;
    private Particle[]? m_Particles;
    private int m_Count;
    private bool m_Emitting;
    private float m_Time;
    private float m_EmitDebt;
    private Vector3 m_LastEmitterPosition;
    private bool m_FromStart;
    internal int m_Slot = -1;

    /// <summary>Repeats its cycle of <see cref="Duration"/> seconds until stopped; otherwise emits for one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Emitted at their time into each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 0.5f;

    /// <summary>Each particle's size curve is scaled by a random factor within 1 ± this.</summary>
    public float SizeJitter { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Factor on the physics world's gravity; negative rises (smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (air resistance).</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleStopAction StopAction { get; set; }
    public ParticleBlend Blend { get; set; }

    /// <summary>Capacity; emission beyond it is dropped. Changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => m_MaxParticles;
        set
        {
            value = Math.Max(value, 0);
            if (value == m_MaxParticles) return;
            m_MaxParticles = value;
            m_Particles = null;
            m_Count = 0;
        }
    }

    /// <summary>Makes its particle storage now (a copy made ahead), so its first emission builds nothing.</summary>
    public void Prepare() => m_Particles ??= new Particle[m_MaxParticles];

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    public int ParticleCount => m_Count;

    /// <summary>Still emitting (a one-shot stops by itself after its duration).</summary>
    public bool IsEmitting => m_Emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsPlaying => m_Emitting || m_Count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => m_Time;

    /// <summary>Corners of a box around every live particle and its size, for culling; empty without particles.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Starts a fresh cycle from time 0; particles already out keep flying.</summary>
    public void Play()
    {
        m_Time = 0f;
        m_EmitDebt = 0f;
        m_Emitting = true;
        // Taken at the first step: an instantiated copy is placed after it is enabled.
        m_FromStart = true;
    }

    /// <summary>Starts this system and every one under its object (inactive ones too) from time 0.</summary>
    public void PlayWithChildren()
    {
        foreach (var s in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) s.Play();
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop() => m_Emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => m_Count = 0;

    /// <summary>Emits a number of particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        var at = Transform.Position;
        for (int i = 0; i < count; i++) Spawn(at, 0f);
    }

    protected internal override void OnEnable()
    {
        Engine.GetSystem<ParticleSystems>().Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.GetSystem<ParticleSystems>().Remove(this);
        m_Emitting = false;
        m_Count = 0;
    }
}
