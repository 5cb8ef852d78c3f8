using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class AutoAimTests : IDisposable
{
    private readonly PlayerFixture m_F = new(e => e.CreateObject("Characters").Tag = "Characters");

    public AutoAimTests()
    {
        // Only walls block the view here, so targets can float at any height over the ground.
        m_F.Player.viewBlockerLayerMask = Layers.MaskOf(GameLayers.Default);
    }

    public void Dispose() => m_F.Dispose();

    private Transform Camera => m_F.Player.playerCamera!.Transform;

    /// <summary>An enemy body at a bearing (degrees off the camera's heading), a flat distance from the camera and a height.</summary>
    private SceneObject Enemy(float bearing, float distance, float height, string name = "Dummy")
    {
        var holder = m_F.Engine.FindWithTag("Characters")!;
        var e = m_F.Engine.CreateObject(name, holder);
        var cam = Camera.Position;
        var fwd = Camera.Forward.Flat().Normalized();
        var dir = Vector3.Transform(fwd, Quat.AngleAxis(bearing, Vec.Up));
        e.Transform.Position = new Vector3(cam.X, height, cam.Z) + dir * distance;
        e.Transform.Rotation = Quat.LookRotation(-dir);
        e.AddComponent<EnemyController>();
        return e;
    }

    [Theory]
    [InlineData(3f, 40f, 1f, true)]
    [InlineData(-3f, 40f, 1f, true)]
    [InlineData(3.4f, 20f, 0f, true)]
    [InlineData(4f, 40f, 1f, false)]
    [InlineData(3f, 51f, 1f, false)]
    [InlineData(3f, 40f, 2.5f, false)]
    [InlineData(3f, 40f, -3.5f, false)]
    [InlineData(0f, 10f, -2.9f, true)]
    public void Targets_are_taken_within_the_cone_range_and_height(float bearing, float distance, float height, bool taken)
    {
        // The camera stands about two units up; 2.5 is above it, -3.5 more than five below.
        var enemy = Enemy(bearing, distance, height);
        m_F.Frames(1);
        Assert.Equal(taken ? enemy : null, m_F.Player.enemy);
        Assert.Equal(taken, m_F.Player.autoAimAngle != 0f || bearing == 0f);
    }

    [Fact]
    public void A_locked_target_turns_camera_and_character_onto_it()
    {
        float before = m_F.Body.EulerAngles.Y;
        var enemy = Enemy(3f, 40f, 1f);
        m_F.Frames(1);
        Assert.InRange(m_F.Player.autoAimAngle, 2.5f, 3.6f);
        float turned = Mathx.DeltaAngle(before, m_F.Body.EulerAngles.Y);
        Assert.InRange(turned, 2.5f, 3.6f);
        m_F.Frames(10);
        // Settled on the aim point: the heading now points at the enemy (plus its small lead).
        var to = (enemy.Transform.Position - Camera.Position).Flat();
        Assert.InRange(Vec.Angle(to, Camera.Forward.Flat()), 0f, 0.6f);
    }

    [Fact]
    public void A_wall_hides_the_target()
    {
        Enemy(2f, 30f, 1f);
        var wall = m_F.Engine.CreateObject("Wall");
        wall.Transform.Position = m_F.Body.Position + new Vector3(0f, 1.5f, 10f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 4f, 0.5f));
        m_F.Frames(1);
        Assert.Null(m_F.Player.enemy);
        Assert.Equal(0f, m_F.Player.autoAimAngle);
    }

    [Fact]
    public void The_nearest_of_several_wins()
    {
        Enemy(2f, 40f, 1f, "Far");
        var near = Enemy(-2f, 25f, 1f, "Near");
        Enemy(1f, 45f, 1f, "Farther");
        m_F.Frames(1);
        Assert.Same(near, m_F.Player.enemy);
    }

    [Fact]
    public void Only_enemies_under_the_characters_holder_count()
    {
        var stray = m_F.Engine.CreateObject("Stray");
        stray.Transform.Position = Camera.Position + Camera.Forward.Flat().Normalized() * 20f + new Vector3(0f, -1f, 0f);
        stray.AddComponent<EnemyController>();
        m_F.Frames(1);
        Assert.Null(m_F.Player.enemy);

        // Nor a switched-off body, nor a removed one; a body that is back on counts again.
        var asleep = Enemy(0f, 30f, 1f, "Asleep");
        asleep.SetActive(false);
        m_F.Engine.Destroy(Enemy(1f, 25f, 1f, "Gone"));
        m_F.Frames(2);
        Assert.Null(m_F.Player.enemy);
        asleep.SetActive(true);
        m_F.Frames(1);
        Assert.Same(asleep, m_F.Player.enemy);
    }

    // A drag of about a degree a step. Once the view sits exactly on the target the angle reads 0 and one
    // step of look gets through, which the next step's snap takes back: the lock holds.
    private const float SmallDrag = 10f;

    [Fact]
    public void While_locked_horizontal_look_is_ignored_but_vertical_look_works()
    {
        Enemy(1f, 30f, 1f);
        m_F.Frames(2);
        var look = m_F.LookTarget;
        float yaw = look.EulerAngles.Y;
        float pitch = look.LocalEulerAngles.X;
        for (int i = 0; i < 10; i++)
        {
            // Dragging up looks up, which keeps the far target below the view's centre line.
            m_F.Engine.Input.AddTouch(new Touch(0, new Vector2(900f, 600f), new Vector2(SmallDrag, 10f), TouchPhase.Moved));
            m_F.Frames(1);
        }
        Assert.Same(m_F.Engine.Find("Dummy"), m_F.Player.enemy);
        Assert.InRange(Mathx.DeltaAngle(yaw, look.EulerAngles.Y), -2f, 2f);
        Assert.True(Mathx.DeltaAngle(pitch, look.LocalEulerAngles.X) < -2f);
    }

    [Fact]
    public void Without_a_target_horizontal_look_turns()
    {
        var look = m_F.LookTarget;
        float yaw = look.EulerAngles.Y;
        for (int i = 0; i < 10; i++)
        {
            m_F.Engine.Input.AddTouch(new Touch(0, new Vector2(900f, 600f), new Vector2(SmallDrag, 0f), TouchPhase.Moved));
            m_F.Frames(1);
        }
        Assert.True(Mathx.DeltaAngle(yaw, look.EulerAngles.Y) > 8f);
    }
}
