/*
 * Checks TargetScanner.Detect on its own, without an enemy brain: a bare transform serves as the
 * eye and the fixture's player as the thing to be seen. Each test starts from a setup in which the
 * player is visible, then changes one condition such as angle, distance, height, walls or the
 * player's state. Detect returns the player's object when seen and null otherwise.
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
    private readonly PlayerFixture m_F = new();
    private readonly Transform m_Eye;
    /// <summary>
    /// The eye sits 1.6 above the transform, and only colliders on the default layer block the
    /// view.
    /// </summary>
    private readonly TargetScanner m_Scanner = new() { heightOffset = 1.6f, viewBlockerLayerMask = Layers.MaskOf(GameLayers.Default) };

    public TargetScannerTests()
    {
        // An enemy 6 units in front of the player, looking at it.
        var enemy = m_F.Engine.CreateObject("Enemy");
        enemy.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 6f), Quat.Euler(0f, 180f, 0f));
        m_Eye = enemy.Transform;
    }

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void The_player_in_front_within_the_radius_is_seen()
    {
        Assert.Same(m_F.Player.SceneObject, m_Scanner.Detect(m_Eye, useHeightDifference: true));
    }

    [Theory]
    [InlineData(0f, 50f, true)]   // 130° off the line to the player: inside the 270° cone
    [InlineData(0f, 20f, false)]  // 160° off: behind it
    [InlineData(12f, 180f, false)] // more than 10 units away
    public void The_cone_and_the_radius_limit_what_is_seen(float sideways, float turn, bool seen)
    {
        // The player lies in direction 180 from the eye, so a turn of 50 is 130° off and within
        // half the cone (135°), while a turn of 20 is 160° off.
        m_Eye.Rotation = Quat.Euler(0f, turn, 0f);
        m_Eye.Position = new Vector3(sideways, 0f, 6f);
        Assert.Equal(seen ? m_F.Player.SceneObject : null, m_Scanner.Detect(m_Eye, useHeightDifference: false));
    }

    [Fact]
    public void A_height_difference_counts_only_while_looking_for_a_target()
    {
        // Three units up, with the horizontal distance unchanged, so the flag alone decides
        // between the two results.
        m_Eye.Position = new Vector3(0f, 3f, 6f);
        Assert.Null(m_Scanner.Detect(m_Eye, useHeightDifference: true));
        Assert.NotNull(m_Scanner.Detect(m_Eye, useHeightDifference: false));
    }

    [Fact]
    public void A_wall_hides_the_player_only_when_it_blocks_both_lines()
    {
        var low = m_F.Engine.CreateObject("LowWall");
        // Halfway to the player and only 1 unit high, which is below the eye and leaves one of the
        // two lines free.
        low.Transform.Position = new Vector3(0f, 0.5f, 3f);
        low.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 0.3f));
        m_F.Frames(1);
        Assert.NotNull(m_Scanner.Detect(m_Eye, useHeightDifference: true));

        var high = m_F.Engine.CreateObject("HighWall");
        // This one reaches from the ground to 4 units, above the eye, so neither line gets past.
        high.Transform.Position = new Vector3(0f, 2f, 3f);
        high.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.3f));
        m_F.Frames(1);
        Assert.Null(m_Scanner.Detect(m_Eye, useHeightDifference: true));
    }

    [Fact]
    public void A_respawning_or_absent_player_is_never_seen()
    {
        // Damage far above the player's health kills it, which is what sets m_Respawning here.
        m_F.Player.Health!.ApplyDamage(new Damageable.DamageMessage { amount = 1000 });
        Assert.True(m_F.Player.m_Respawning);
        Assert.Null(m_Scanner.Detect(m_Eye, useHeightDifference: false));
        m_F.Player.SceneObject.SetActive(false);
        Assert.Null(m_Scanner.Detect(m_Eye, useHeightDifference: false));
    }
}
