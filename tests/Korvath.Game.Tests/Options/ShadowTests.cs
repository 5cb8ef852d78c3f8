/*
 * Checks the discs that BlobShadow draws under an object: which of them show at each quality
 * level, where they lie and when they vanish. The constructor lays a ground slab, Level stores and
 * announces a quality level, and Owner creates an object with a shadow and returns its discs. The
 * last test builds two worlds of its own and compares their state hashes, to show that the shadow
 * setting does not change the simulation.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Options;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Options;

[Collection("Game statics")]
public sealed class ShadowTests : IDisposable
{
    private readonly Engine m_Engine;

    public ShadowTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        Ground(m_Engine);
    }

    private static void Ground(Engine engine)
    {
        var ground = engine.CreateObject("Ground");
        ground.Layer = GameLayers.Environment;
        // The box is 1 unit high and centred at -0.5, so its top face is at height 0 and the discs
        // are expected 0.03 above it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(50f, 1f, 50f));
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    private void Level(int level)
    {
        m_Engine.Settings.SetInt(GameSettings.QualityLevel, level);
        GameSettings.Changed(GameSettings.QualityLevel);
    }

    /// <summary>
    /// Runs one frame so that the shadow has placed its discs before they are returned. The tests
    /// rely on the component order, core first and soft rim second.
    /// </summary>
    private (SceneObject Owner, ShapeRenderer[] Discs) Owner(Vector3 at, float reach = 8f, bool probe = true)
    {
        var owner = m_Engine.CreateObject("Walker");
        owner.Transform.Position = at;
        var shadow = BlobShadow.Add(m_Engine, owner, new Vector2(0.8f, 1.2f), reach, probe);
        m_Engine.Frames(1);
        var discs = new List<ShapeRenderer>();
        shadow.SceneObject.GetComponents(discs);
        return (owner, discs.ToArray());
    }

    [Theory]
    // Discs drawn (core, soft rim) by level, for a shadow that finds the ground and for traffic's, which does not look.
    [InlineData(0, false, false, true)]
    [InlineData(1, true, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(4, true, true, true)]
    [InlineData(5, true, true, true)]
    [InlineData(0, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(5, true, true, false)]
    public void The_quality_level_picks_no_shadow_a_blob_or_a_soft_blob_and_a_change_applies_at_once(int level, bool core, bool rim, bool probe)
    {
        Level(level);
        var (owner, discs) = Owner(Vector3.Zero, probe: probe);
        // Offset is in the owner's local space and has to be transformed to compare heights. The
        // position is checked even at level 0, where both discs are disabled.
        Assert.All(discs, d => Assert.Equal(0.03f, owner.Transform.TransformPoint(d.Offset).Y, 3));
        Assert.Equal([core, rim], discs.Select(d => d.Enabled));

        // Jumps to the opposite extreme: from level 0 to 5, where both discs appear, and from any
        // other level to 0, where both go out.
        Level(level == 0 ? 5 : 0);
        m_Engine.Frames(1);
        Assert.Equal([level == 0, level == 0], discs.Select(d => d.Enabled));
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_under_a_leaning_owner_in_the_air_and_goes_out_of_reach()
    {
        Level(5);
        var (owner, discs) = Owner(new Vector3(3f, 4f, 0f));
        // The lean turns the owner's local axes, so an offset straight down in local space would
        // land to one side. The discs must still lie at world X 3, directly below the owner.
        owner.Transform.Rotation = Quat.Euler(0f, 0f, 30f);
        m_Engine.Frames(1);
        foreach (var d in discs)
        {
            var world = owner.Transform.TransformPoint(d.Offset);
            Assert.Equal(0.03f, world.Y, 3);
            Assert.Equal(3f, world.X, 3);
        }
        // From a height of 4 the ground is within the reach of 8; from 20 it is not, and both
        // discs must go out.
        owner.Transform.Position = new Vector3(3f, 20f, 0f);
        m_Engine.Frames(1);
        Assert.All(discs, d => Assert.False(d.Enabled));
    }

    [Fact]
    public void Runs_at_the_lowest_and_highest_levels_end_in_the_same_state()
    {
        // Each run has a world of its own and differs only in level, which is stored before
        // anything is created. The hash is computed before the using declaration disposes of the
        // engine.
        string Run(int level)
        {
            using var e = TestWorld.Create();
            e.Settings.SetInt(GameSettings.QualityLevel, level);
            Ground(e);
            var owner = e.CreateObject("Faller");
            owner.Transform.Position = new Vector3(0f, 3f, 0f);
            owner.AddComponent<SphereCollider>();
            owner.AddComponent<Rigidbody>();
            BlobShadow.Add(e, owner, Vector2.One);
            e.Seconds(2f);
            return StateHash.Compute(e);
        }

        // Level 0 draws no disc and level 5 draws both, so equal hashes mean the shadow left no
        // mark on the falling body's hashed state.
        Assert.Equal(Run(0), Run(5));
    }
}
