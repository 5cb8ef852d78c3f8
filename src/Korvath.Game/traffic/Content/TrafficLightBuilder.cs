using Korvath.Game.Content;
using Korvath.Game.Core;
using System.Numerics;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// The lights of a signalled junction: its controller over the junction box and its crossings (a trigger that flags
/// the cars inside and keeps new cars from being placed there), a crossing on every arm, and on every corner a pole with the lamp head for the cars arriving there and two
/// pedestrian heads, one for each crossing that meets at the corner. The poles of a junction are one mesh and its
/// lenses another, so a junction costs two draws.
/// </summary>
internal static class TrafficLightBuilder
{
    public const float PoleHeight = 3.3f;
    private const float k_LampSize = 0.22f, k_WalkLampSize = 0.18f;
    /// <summary>How far the crossings reach out from the junction box (their gap and their stripes).</summary>
    private const float k_CrossingReach = 4f;

    private static readonly Color Metal = new(0.22f, 0.23f, 0.24f);
    private static readonly Color Housing = new(0.1f, 0.1f, 0.1f);
    private static readonly Color DarkRed = new(0.22f, 0.05f, 0.05f), DarkYellow = new(0.22f, 0.18f, 0.04f), DarkGreen = new(0.04f, 0.18f, 0.07f);

    public static SemaphoreSimulatorT Build(Engine engine, SceneObject parent, Junction junction, JunctionLink link, float greenTime)
    {
        var root = engine.CreateObject($"Semaphore {junction.IndexX},{junction.IndexZ}", parent);
        root.Layer = GameLayers.IgnoreRaycast;
        root.Transform.Position = junction.Center;
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(junction.Box.SizeX + 2f * k_CrossingReach, 3f, junction.Box.SizeZ + 2f * k_CrossingReach);
            c.Center = new Vector3(0f, 1.5f, 0f);
        });

        var fwdZebras = new List<PedestrianCrossing>();
        var lrZebras = new List<PedestrianCrossing>();
        foreach (var crossing in junction.Crossings)
        {
            var zebra = Crossing(engine, root, crossing);
            (crossing.CarAxis == RoadAxis.Z ? fwdZebras : lrZebras).Add(zebra);
            var arm = (crossing.Area.Center() - junction.Center).Flat();
            link.Crossings[JunctionLink.ArmIndex(Vector3.Normalize(arm))] = zebra;
        }

        var poles = new MeshBuilder(Vector3.Zero);
        var panel = new LampPanel();
        var heads = new List<(RoadAxis Axis, bool Cars, LampPanel.Lamp Red, LampPanel.Lamp? Yellow, LampPanel.Lamp Green)>();
        foreach (var spot in junction.Lights)
        {
            var at = spot.Position - junction.Center;
            var turn = Quat.LookRotation(spot.Facing, Vec.Up);
            void Box(Vector3 centre, Vector3 size, Color color) =>
                SolidBuilder.Box(poles, at + Vector3.Transform(centre, turn), Vector3.Abs(Vector3.Transform(size, turn)), color);
            Box(new Vector3(0f, PoleHeight * 0.5f, 0f), new Vector3(0.14f, PoleHeight, 0.14f), Metal);
            Box(new Vector3(0f, 2.95f, 0.1f), new Vector3(0.36f, 0.95f, 0.22f), Housing);
            Box(new Vector3(0.12f, 2.05f, 0f), new Vector3(0.16f, 0.5f, 0.26f), Housing);
            Box(new Vector3(0f, 2.05f, -0.12f), new Vector3(0.26f, 0.5f, 0.16f), Housing);
            LampPanel.Lamp Lens(Vector3 centre, Vector3 facing, float size, Color dark) =>
                panel.Add(at + Vector3.Transform(centre, turn), Vector3.Transform(facing, turn), size, dark);

            // The car head faces the arriving cars (local +Z).
            heads.Add((spot.CarAxis, true,
                Lens(new Vector3(0f, 3.25f, 0.215f), Vector3.UnitZ, k_LampSize, DarkRed),
                Lens(new Vector3(0f, 2.95f, 0.215f), Vector3.UnitZ, k_LampSize, DarkYellow),
                Lens(new Vector3(0f, 2.65f, 0.215f), Vector3.UnitZ, k_LampSize, DarkGreen)));
            // The crossing over the cars' own arm runs sideways (local X); the one over the road to their right along local Z.
            var travelRight = new Vector3(-spot.Facing.Z, 0f, spot.Facing.X);
            var rightAxis = MathF.Abs(travelRight.Z) > 0.5f ? RoadAxis.Z : RoadAxis.X;
            heads.Add((spot.CarAxis, false,
                Lens(new Vector3(0.205f, 2.17f, 0f), Vector3.UnitX, k_WalkLampSize, DarkRed), null,
                Lens(new Vector3(0.205f, 1.93f, 0f), Vector3.UnitX, k_WalkLampSize, DarkGreen)));
            heads.Add((rightAxis, false,
                Lens(new Vector3(0f, 2.17f, -0.205f), -Vector3.UnitZ, k_WalkLampSize, DarkRed), null,
                Lens(new Vector3(0f, 1.93f, -0.205f), -Vector3.UnitZ, k_WalkLampSize, DarkGreen)));
        }
        panel.Finish();
        var poleObject = engine.CreateObject("TrafficLightPoles", root);
        poleObject.Layer = GameLayers.Props;
        var poleMesh = poles.Finish()[0];
        poleObject.AddComponent<MeshRenderer>(r => r.Mesh = poleMesh);
        var lenses = engine.CreateObject("TrafficLightLamps", root);
        lenses.Layer = GameLayers.Props;
        lenses.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = panel.Mesh;
            r.Unlit = true;
        });

        var fwdCars = new List<TLGraphicsControl1>();
        var lrCars = new List<TLGraphicsControl1>();
        var fwdWalk = new List<TLGraphicsControl1>();
        var lrWalk = new List<TLGraphicsControl1>();
        foreach (var head in heads)
        {
            var lamp = lenses.AddComponent<TLGraphicsControl1>(t =>
            {
                t.mshR = head.Red;
                t.mshY = head.Yellow;
                t.mshG = head.Green;
            });
            var list = head.Cars ? (head.Axis == RoadAxis.Z ? fwdCars : lrCars) : (head.Axis == RoadAxis.Z ? fwdWalk : lrWalk);
            list.Add(lamp);
        }
        return root.AddComponent<SemaphoreSimulatorT>(s =>
        {
            s.greenTime = greenTime;
            s.FWDlights = fwdCars.ToArray();
            s.LRlights = lrCars.ToArray();
            s.FWDpeopleLight = fwdWalk.ToArray();
            s.LRpeopleLight = lrWalk.ToArray();
            s.FWDpeopleZebra = fwdZebras.ToArray();
            s.LRpeopleZebra = lrZebras.ToArray();
        });
    }

    private static PedestrianCrossing Crossing(Engine engine, SceneObject root, Crossing crossing)
    {
        // No collider of its own: the controller's trigger covers the crossings too.
        var o = engine.CreateObject("Crossing", root);
        o.Layer = GameLayers.IgnoreRaycast;
        o.Transform.Position = crossing.Area.Center();
        return o.AddComponent<PedestrianCrossing>(z =>
        {
            z.start = crossing.Start;
            z.end = crossing.End;
        });
    }
}
