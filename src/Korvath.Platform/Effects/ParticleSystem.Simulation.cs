/*
 * Moves one system's particles and its emission clock forward by a time step. Simulate is the
 * entry point, called once per frame for each enabled system: Advance ages and moves what is
 * alive, EmitOver turns elapsed time into a number of Spawn calls, and Measure rebuilds the
 * bounds. The live particles are the first m_Count slots of m_Particles, and each method relies on
 * that packing.
 */
using System.Numerics;

namespace Korvath.Platform.Effects;

public sealed partial class ParticleSystem
{
    /// <summary>One step: age and move the live particles, then emit this step's new ones along the emitter's path.</summary>
    internal void Simulate(float dt, Vector3 gravity)
    {
        if (dt <= 0f) return;
        // Runs before emission because Spawn already gives new particles the age and travel they
        // gained in this step; advancing them here too would count that time twice.
        Advance(dt, gravity * GravityModifier);
        var now = Transform.Position;
        // On the first step after Play, start and end coincide, so no trail is drawn from wherever
        // the object stood before it was placed.
        if (m_FromStart) m_LastEmitterPosition = now;
        m_FromStart = false;
        if (m_Emitting) EmitOver(dt, m_LastEmitterPosition, now);
        // Must precede Measure, which uses this position for the box of an empty system.
        m_LastEmitterPosition = now;
        Measure();
    }

    /// <summary>A one-shot that has emitted everything and whose last particle died.</summary>
    internal bool Finished => !Looping && !m_Emitting && m_Count == 0;

    private void Advance(float dt, Vector3 gravity)
    {
        var ps = m_Particles;
        if (ps == null) return;
        // Dividing keeps the factor between 0 and 1 however long the step, so drag cannot reverse
        // a particle. Drag 2 with dt 0.5 gives 0.5.
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        // Backwards, because the particle moved into a dead slot comes from the end and has
        // already been stepped.
        for (int i = m_Count - 1; i >= 0; i--)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the host sorts by depth.
                p = ps[--m_Count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            Shade(ref p);
        }
    }

    private void EmitOver(float dt, Vector3 from, Vector3 to)
    {
        // The floor keeps the wrap below from dividing by zero.
        float duration = MathF.Max(Duration, 1e-3f);
        float t0 = m_Time, t1 = m_Time + dt;
        float emitTime = dt;
        int bursts = 0;
        if (Looping)
        {
            // A cycle may wrap within the step.
            if (t1 >= duration)
            {
                // With duration 5, t0 4.9 and dt 0.2, this counts bursts in 4.9 to 5, then t1
                // becomes 0.1 and the call below counts 0 to 0.1.
                bursts += BurstsIn(t0, duration);
                t1 -= duration * MathF.Floor(t1 / duration);
                t0 = 0f;
            }
            bursts += BurstsIn(t0, t1);
            m_Time = t1;
        }
        else
        {
            bursts += BurstsIn(t0, MathF.Min(t1, duration));
            // The steady rate is paid only for time inside the cycle: from 4.9 of 5, a 0.2 step
            // emits for 0.1.
            emitTime = MathF.Max(MathF.Min(t1, duration) - t0, 0f);
            m_Time = MathF.Min(t1, duration);
            if (t1 >= duration) m_Emitting = false;
        }

        // Carries the fraction between steps: at rate 10 and dt 0.04 the debt goes 0.4, 0.8, 1.2,
        // so the third step emits one and keeps 0.2.
        m_EmitDebt += MathF.Max(EmissionRate, 0f) * emitTime;
        int steady = (int)m_EmitDebt;
        m_EmitDebt -= steady;
        // Spread the steady stream over the path the emitter took this step so it leaves an even trail.
        for (int i = 0; i < steady; i++)
        {
            // Four particles get f of 0.25, 0.5, 0.75 and 1; the earliest is nearest the old
            // position and oldest, the last is new.
            float f = (i + 1f) / steady;
            Spawn(Vector3.Lerp(from, to, f), (1f - f) * dt);
        }
        for (int i = 0; i < bursts; i++) Spawn(to, 0f);
    }

    /// <summary>
    /// The range includes its start but not its end, so a burst on the boundary between two steps
    /// fires once.
    /// </summary>
    private int BurstsIn(float from, float to)
    {
        int n = 0;
        foreach (var b in Bursts)
            if (b.Time >= from && b.Time < to) n += Math.Max(b.Count, 0);
        return n;
    }

    private void Spawn(Vector3 origin, float age)
    {
        if (m_Count >= m_MaxParticles) return;
        m_Particles ??= new Particle[m_MaxParticles];
        var random = Engine.Random;
        LocalStart(random, out var offset, out var direction);
        var rotation = Transform.Rotation;
        ref var p = ref m_Particles[m_Count++];
        p.Lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), 1e-3f);
        p.SizeScale = 1f + random.Range(-SizeJitter, SizeJitter);
        p.Velocity = Vector3.Transform(direction, rotation) * random.Range(SpeedMin, SpeedMax);
        p.Position = origin + Vector3.Transform(offset, rotation) + p.Velocity * age;
        p.Age = age;
        Shade(ref p);
    }

    private void LocalStart(RandomSource random, out Vector3 offset, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
                offset = random.InsideUnitSphere * ShapeRadius;
                // An offset almost at the centre has no usable direction to normalize, so a random
                // one is drawn.
                direction = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : random.OnUnitSphere;
                return;
            case EmitterShape.Cone:
                var disc = random.InsideUnitCircle * ShapeRadius;
                offset = new Vector3(disc.X, disc.Y, 0f);
                // Uniform over the cone's cap.
                float cos = Mathx.Lerp(1f, MathF.Cos(Mathx.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad), random.Value);
                // Follows from sin² + cos² = 1; the Max stops rounding from passing a negative
                // number to the root.
                float sin = MathF.Sqrt(MathF.Max(1f - cos * cos, 0f));
                float a = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Cos(a) * sin, MathF.Sin(a) * sin, cos);
                return;
            default:
                offset = Vector3.Zero;
                direction = random.OnUnitSphere;
                return;
        }
    }

    private void Shade(ref Particle p)
    {
        float t = p.Age / p.Lifetime;
        p.Size = MathF.Max(Mathx.Lerp(StartSize, EndSize, t) * p.SizeScale, 0f);
        p.Color = Color.Lerp(StartColor, EndColor, t);
    }

    private void Measure()
    {
        if (m_Count == 0)
        {
            BoundsMin = BoundsMax = m_LastEmitterPosition;
            return;
        }
        var ps = m_Particles!;
        // Starts inverted so the first particle sets both corners.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < m_Count; i++)
        {
            var half = new Vector3(ps[i].Size * 0.5f);
            min = Vector3.Min(min, ps[i].Position - half);
            max = Vector3.Max(max, ps[i].Position + half);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
