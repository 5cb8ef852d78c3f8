/*
 * Sets a foot down at a chosen spot of the seed 1 city and checks whether its step effect turns a
 * particle system on or off. Where picks the spot from the layout, the city's collision is added
 * to the engine, and one frame lets the effect read the ground from a probe just above the foot.
 * The expected answer depends only on the kind of surface there.
 */
using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.World;
using Korvath.Platform.Effects;

namespace Korvath.Game.Tests.World;

/// <summary>Feet on the city's real collision meshes: loose ground raises dust, paving and asphalt do not.</summary>
public sealed class GroundMarkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a case, so the collision is kept static and
    /// built once, while the engine is fresh for each and disposed with it.
    /// </summary>
    private static readonly Lazy<CityCollision> Collision = new(() => CityCollision.Build(Cities.Get(1)));

    private readonly Engine m_Engine = Cities.NewEngine();

    public void Dispose() => m_Engine.Dispose();

    public enum Spot { ParkPath, Sandpit, DirtLot, HideoutYard, Sidewalk, Road, Lawn, Plaza }

    /// <summary>
    /// Only X and Z of the result matter, as the caller takes the height from the city's ground. A
    /// spot the layout does not have makes First throw, so the case fails instead of testing
    /// somewhere else.
    /// </summary>
    private static Vector3 Where(CityLayout city, Spot spot)
    {
        var park = city.Blocks.First(b => b.Kind == BlockKind.Park).Interior;
        var block = city.Blocks.First(b => b.Kind == BlockKind.Buildings);
        Rect2 Patch(SurfaceKind kind, Func<Rect2, bool>? also = null) =>
            city.Patches.First(p => p.Kind == kind && p.Y == CityMetrics.SidewalkHeight && (also?.Invoke(p.Area) ?? true)).Area;
        // Corners of yards and lots, clear of the trees and crates in their middles.
        static Vector3 Corner(Rect2 r) => new(r.MinX + 1.2f, 0f, r.MinZ + 1.2f);
        // Lots and hideout yards are both dirt and are told apart by width: 20 m makes a lot, 40 m
        // a yard, and exactly 30 m neither. Around a building block, 1 m inside its edge is
        // sidewalk and 5 m outside is road.
        return spot switch
        {
            Spot.ParkPath => city.SitesOfKind(SiteKind.Park)[0].Point("bench1").Position,
            Spot.Sandpit => Patch(SurfaceKind.Sand).Center(0f),
            Spot.DirtLot => Corner(Patch(SurfaceKind.Dirt, r => r.SizeX < 30f)),
            Spot.HideoutYard => Corner(Patch(SurfaceKind.Dirt, r => r.SizeX > 30f)),
            Spot.Sidewalk => new Vector3(block.Area.MinX + 1f, 0f, block.Area.CenterZ),
            Spot.Road => new Vector3(block.Area.MinX - 5f, 0f, block.Area.CenterZ),
            // Between the trees along the park's edge.
            Spot.Lawn => new Vector3(park.MinX + 2.5f, 0f, park.MinZ + 15f),
            _ => Corner(Patch(SurfaceKind.Plaza)) + new Vector3(6f, 0f, 0f),
        };
    }

    [Theory]
    [InlineData(Spot.ParkPath, true)]
    [InlineData(Spot.Sandpit, true)]
    [InlineData(Spot.DirtLot, true)]
    [InlineData(Spot.HideoutYard, true)]
    [InlineData(Spot.Sidewalk, false)]
    [InlineData(Spot.Road, false)]
    [InlineData(Spot.Lawn, false)]
    [InlineData(Spot.Plaza, false)]
    public void A_foot_raises_dust_on_loose_ground_only(Spot spot, bool dusty)
    {
        var city = Cities.Get(1);
        CityColliders.Add(m_Engine, Collision.Value);
        var at = Where(city, spot);
        var foot = m_Engine.CreateObject("Foot");
        foot.Transform.Position = city.OnGround(at.X, at.Z) + new Vector3(0f, 0.05f, 0f);
        // As a child of the foot, the probe sits 0.3 m above it, 0.35 m above the ground, so its
        // ray begins clear of the surface.
        var probe = m_Engine.CreateObject("RayStart", foot);
        probe.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var dust = foot.AddComponent<ParticleSystem>(p => p.PlayOnEnable = false);
        foot.AddComponent<FootStepEffect>(f =>
        {
            f.rayStart = probe.Transform;
            f.particleOffset = foot.Transform;
            f.PS = dust;
        });
        // Start from the other answer, so a probe that reads nothing fails.
        if (!dusty) dust.Play();
        m_Engine.Frames(1);
        Assert.Equal(dusty, dust.IsEmitting);
    }
}
