/*
 * Lays out targets and loose props relative to a start point and a facing, and gives the targets a
 * topple and recover cycle. Every dummy gets a collider, health and the component that listens for
 * its death; running out of hit points starts a timed sequence that tips the body, waits, stands
 * it up and restores the health. Crates and barrels are plain physics bodies with no health.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>A practice dummy: topples when its hit points run out and stands up again a little later.</summary>
public sealed class PracticeDummy : Component
{
    /// <summary>
    /// Seconds spent lying down, counted from the end of the fall; with the quarter second fall a
    /// dummy is back after about 3.25 seconds.
    /// </summary>
    public float standUpAfter = 3f;
    /// <summary>
    /// Only this child is tipped. The collider sits on the parent and stays upright.
    /// </summary>
    public Transform? body;

    private Damageable? m_Health;

    protected override void OnCreate()
    {
        m_Health = GetComponent<Damageable>();
        // Paired with the removal in OnDestroy, so the health component does not go on calling a
        // destroyed dummy.
        if (m_Health != null) m_Health.OnDeath += Topple;
    }

    protected override void OnDestroy()
    {
        if (m_Health != null) m_Health.OnDeath -= Topple;
    }

    private void Topple() => StartSequence(ToppleAndRise());

    private IEnumerator<Wait> ToppleAndRise()
    {
        // The fall takes a quarter of a second whatever the frame rate. At 0.02 seconds a frame, t
        // grows by 0.08 and the last step drawn is 0.96, a tilt of 81.6 degrees.
        for (float t = 0f; t < 1f; t += Time.DeltaTime * 4f)
        {
            if (body != null) body.LocalRotation = Quat.Euler(-85f * t, 0f, 0f);
            yield return Wait.NextFrame;
        }
        yield return Wait.Seconds(standUpAfter);
        if (body != null) body.LocalRotation = Quaternion.Identity;
        // Health comes back only after the body is upright again, so the dummy is not restored
        // while it lies down.
        m_Health?.ResetDamage();
    }
}

/// <summary>
/// A shooting range beside the start for developer runs: dummies on the layer "Enemy" under the characters
/// holder, a passer-by dummy (tag and layer "People", so shooting it down pays the pedestrian reward), and loose
/// crates and barrels on the layer "Props" to knock about.
/// </summary>
public static class PracticeRange
{
    private static readonly Color DummyRed = new(0.78f, 0.16f, 0.12f);
    private static readonly Color PasserBlue = new(0.22f, 0.45f, 0.78f);
    private static readonly Color Straw = new(0.86f, 0.74f, 0.45f);
    private static readonly Color Crate = new(0.6f, 0.42f, 0.22f);
    private static readonly Color Barrel = new(0.2f, 0.35f, 0.6f);

    public const int DummyHitPoints = 20;

    public static void Build(Engine engine, Vector3 start, Quaternion facing)
    {
        var holder = engine.FindWithTag("Characters") ?? engine.CreateObject("Characters");
        // The tag lets a later search find a holder that was created here, instead of making a
        // second one.
        holder.Tag = "Characters";
        var forward = Vector3.Transform(Vec.Forward, facing);
        var right = Vector3.Transform(Vec.Right, facing);
        for (int i = 0; i < 5; i++)
        {
            // The row runs diagonally away from the start: the first dummy is 14 ahead and 7 to
            // the left, the third 26 ahead in the middle, the fifth 38 ahead and 7 to the right.
            var at = start + forward * (14f + 6f * i) + right * ((i - 2) * 3.5f);
            Dummy(engine, holder, $"Dummy {i + 1}", at, facing, DummyRed, GameLayers.Enemy);
        }
        // Four stacks of 3, 2, 3 and 2 crates, ten in all. The centres sit at 0.5, 1.52 and 2.54,
        // which leaves a gap of 0.02 between unit crates so that they do not start out
        // overlapping.
        for (int i = 0; i < 4; i++)
            for (int level = 0; level < 3 - i % 2; level++)
                Box(engine, start + forward * 10f + right * (-9f + i * 1.2f) + Vec.Up * (0.5f + level * 1.02f), facing);
        // Lifted by 0.6, half a barrel's height, so each one stands on the ground level of the
        // start.
        for (int i = 0; i < 3; i++)
            Drum(engine, start + forward * 8f + right * (7f + i * 1.3f) + Vec.Up * 0.6f);
    }

    /// <summary>The passer-by dummy, put where the player looks at the start so the first shots find it.</summary>
    public static void PasserBy(Engine engine, Vector3 at, Quaternion facing)
    {
        var holder = engine.FindWithTag("Characters") ?? engine.CreateObject("Characters");
        Dummy(engine, holder, "Passer-by Dummy", at, facing, PasserBlue, GameLayers.People).Tag = "People";
    }

    private static SceneObject Dummy(Engine engine, SceneObject holder, string name, Vector3 at, Quaternion facing, Color shirt, int layer)
    {
        var o = engine.CreateObject(name, holder);
        o.Layer = layer;
        // The direction is reversed so that the dummy faces back along the given facing, towards
        // someone standing at the start.
        o.Transform.SetPositionAndRotation(at, Quat.LookRotation(-Vector3.Transform(Vec.Forward, facing)));
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.7f, 1.8f, 0.5f);
            b.Center = new Vector3(0f, 0.9f, 0f);
        });
        var body = engine.CreateObject("Body", o);
        Shapes.Add(body, ShapeKind.Cylinder, new Vector3(0.12f, 1f, 0.12f), new Vector3(0f, 0.5f, 0f), Straw);
        Shapes.Add(body, ShapeKind.Capsule, new Vector3(0.6f, 0.9f, 0.4f), new Vector3(0f, 1.25f, 0f), shirt);
        Shapes.Add(body, ShapeKind.Sphere, new Vector3(0.34f, 0.34f, 0.34f), new Vector3(0f, 1.88f, 0f), Straw);
        // The passer-by is built by this same method but on another layer, and so gets no enemy
        // component.
        if (layer == GameLayers.Enemy) o.AddComponent<EnemyController>();
        // Must be added before PracticeDummy, which looks up the health once, in OnCreate, and
        // never topples if it finds none.
        o.AddComponent<Damageable>(d => d.maxHitPoints = DummyHitPoints);
        o.AddComponent<PracticeDummy>(d => d.body = body.Transform);
        return o;
    }

    private static void Box(Engine engine, Vector3 at, Quaternion facing)
    {
        var o = engine.CreateObject("Crate");
        o.Layer = GameLayers.Props;
        o.Transform.SetPositionAndRotation(at, facing);
        Shapes.Add(o, ShapeKind.Box, Vector3.One, Vector3.Zero, Crate);
        // The collider matches the drawn unit cube, so stacked crates rest where they appear to.
        o.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        o.AddComponent<Rigidbody>(b => b.Mass = 8f);
    }

    private static void Drum(Engine engine, Vector3 at)
    {
        var o = engine.CreateObject("Barrel");
        o.Layer = GameLayers.Props;
        o.Transform.Position = at;
        Shapes.Add(o, ShapeKind.Cylinder, new Vector3(0.7f, 1.2f, 0.7f), Vector3.Zero, Barrel);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.2f;
        });
        o.AddComponent<Rigidbody>(b => b.Mass = 15f);
    }
}
