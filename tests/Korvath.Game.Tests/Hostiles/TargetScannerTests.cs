/*
 * Checks when an enemy's scanner finds the player: by distance, view angle, height difference,
 * walls and the player's own state. The constructor places an eye 6 units from the player and
 * facing it, which is a case that succeeds. Each test then changes one condition and calls Detect
 * directly, which returns the player's object or null.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Hostiles;

[Collection("Game statics")]
public sealed class TargetScannerTests : IDisposable
{
    private readonly PlayerFixture _f = new();
    private readonly Transform _eye;
    private readonly TargetScanner _scanner = new() { heightOffset = 1.6f, viewBlockerLayerMask = Layers.MaskOf(GameLayers.Default) };

    public TargetScannerTests()
    {
        // An enemy 6 units in front of the player, looking at it.
        var enemy = _f.Engine.CreateObject("Enemy");
        enemy.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 6f), Quat.Euler(0f, 180f, 0f));
        _eye = enemy.Transform;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_player_in_front_within_the_radius_is_seen()
    {
        Assert.Same(_f.Player.SceneObject, _scanner.Detect(_eye, useHeightDifference: true));
    }

    /// <summary>
    /// In the first two rows the player lies at a heading of 180°, and half of the 270° cone is
    /// 135°, so 130° off is seen and 160° is not. In the third the distance is √(12² + 6²), about
    /// 13.4, while the player is only about 63° off the view line, so the radius alone rules it
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, true)]   // 130° off the line to the player: inside the 270° cone
    [InlineData(0f, 20f, false)]  // 160° off: behind it
    [InlineData(12f, 180f, false)] // more than 10 units away
    public void The_cone_and_the_radius_limit_what_is_seen(float sideways, float turn, bool seen)
    {
        _eye.Rotation = Quat.Euler(0f, turn, 0f);
        _eye.Position = new Vector3(sideways, 0f, 6f);
        Assert.Equal(seen ? _f.Player.SceneObject : null, _scanner.Detect(_eye, useHeightDifference: false));
    }

    [Fact]
    public void A_height_difference_counts_only_while_looking_for_a_target()
    {
        // Raised by 3 units the eye is still only about 6.7 from the player, inside the radius, so
        // the height rule decides.
        _eye.Position = new Vector3(0f, 3f, 6f);
        Assert.Null(_scanner.Detect(_eye, useHeightDifference: true));
        Assert.NotNull(_scanner.Detect(_eye, useHeightDifference: false));
    }

    [Fact]
    public void A_wall_hides_the_player_only_when_it_blocks_both_lines()
    {
        var low = _f.Engine.CreateObject("LowWall");
        // This wall's top is at 1 unit, below the scanner's 1.6 height offset, so a line at that
        // height passes over it. The second wall reaches from the ground to 4 units.
        low.Transform.Position = new Vector3(0f, 0.5f, 3f);
        low.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 0.3f));
        _f.Frames(1);
        Assert.NotNull(_scanner.Detect(_eye, useHeightDifference: true));

        var high = _f.Engine.CreateObject("HighWall");
        high.Transform.Position = new Vector3(0f, 2f, 3f);
        high.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.3f));
        _f.Frames(1);
        Assert.Null(_scanner.Detect(_eye, useHeightDifference: true));
    }

    [Fact]
    public void A_respawning_or_absent_player_is_never_seen()
    {
        // The eye still faces the player at 6 units, so only the respawning state can hide it. No
        // frame is run, as the damage sets that state at once.
        _f.Player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 1000 });
        Assert.True(_f.Player.m_Respawning);
        Assert.Null(_scanner.Detect(_eye, useHeightDifference: false));
        _f.Player.SceneObject.SetActive(false);
        Assert.Null(_scanner.Detect(_eye, useHeightDifference: false));
    }
}
