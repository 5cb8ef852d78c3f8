/*
 * Tests the follow camera on a bare engine with a hand-built rig, and the culling distance tables
 * by quality name. The constructor wires up the rig and runs one frame, so the tests start from a
 * settled camera. Input tests queue touches, advance a frame and then read the shaped axis values,
 * while the others read the transforms and camera settings that result. The table tests need no
 * engine and compare DistancesFor layer by layer.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class CameraRigTests : IDisposable
{
    private readonly Engine m_Engine = TestWorld.Create();
    private readonly CameraPlayerFollow m_Follow;
    private readonly SceneObject m_LookTarget;

    public CameraRigTests()
    {
        // The touch areas are fractions of this size, so the pixel positions in the tests hold
        // only for 1280 x 720.
        m_Engine.Input.ScreenSize = new Vector2(1280, 720);
        var followed = m_Engine.CreateObject("Followed");
        m_LookTarget = m_Engine.CreateObject("CameraTarget");
        var lookAt = m_Engine.CreateObject("CameraLookAt");
        var position = m_Engine.CreateObject("CameraPosition");
        var camera = m_Engine.CreateObject("Camera").AddComponent<Camera>();
        m_Follow = m_Engine.CreateObject("Rig").AddComponent<CameraPlayerFollow>(f =>
        {
            f.target = followed.Transform;
            // With the followed object at the origin the look target sits at (0, 1.5, 0). The
            // position offset (0, 1, -4) added to that gives the camera position (0, 2.5, -4)
            // tested below.
            f.targetOffset = new Vector3(0f, 1.5f, 0f);
            f.cameraTarget = m_LookTarget;
            f.cameraLookAt = lookAt;
            f.cameraPosition = position;
            f.lookAt = m_LookTarget.Transform;
            f.position = m_LookTarget.Transform;
            f.positionOffset = new Vector3(0f, 1f, -4f);
            f.cameraObject = camera;
            f.rayCasting = false;
        });
        m_Engine.Frames(1);
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>Touches for the next frame, positions from the bottom-left corner as the host reports them.</summary>
    private void Touch(params (float X, float Y, float Dx, float Dy)[] touches)
    {
        // The index serves as the touch's id, so the order of the arguments is also the order in
        // which the rig meets the touches.
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            m_Engine.Input.AddTouch(new Touch(i, new Vector2(t.X, t.Y), new Vector2(t.Dx, t.Dy), TouchPhase.Moved));
        }
    }

    /// <summary>
    /// The rows straddle the area edges at 1280 x 720: 31.25 % of the width is x = 400, the right
    /// quarter starts at x = 960, 8/15 of the height is y = 384 and a third of it is y = 240.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f, false)]   // movement stick, left 31.25 %
    [InlineData(399f, 700f, false)]
    [InlineData(401f, 700f, true)]
    [InlineData(1100f, 600f, true)]   // upper right
    [InlineData(1100f, 300f, false)]  // action buttons, right quarter below 8/15
    [InlineData(900f, 300f, true)]
    [InlineData(700f, 200f, false)]   // bottom third
    [InlineData(700f, 260f, true)]
    public void Touches_in_the_no_touch_areas_never_look(float x, float y, bool looks)
    {
        Touch((x, y, 32f, 0f));
        m_Engine.Frames(1);
        float v = m_Follow.GetInputAxis("Mouse X");
        // 32 px in a 1/64 s frame: 0.5 on the ease-in-out curve, times the default speed 8.
        Assert.Equal(looks ? 4f : 0f, v, 4);
    }

    [Fact]
    public void Only_the_first_qualifying_touch_looks()
    {
        // The first touch lies in the stick area and is passed over, so the second one counts. Its
        // 32 px across give 0.5 x 8 = 4, where either neighbour's 64 px would give 8. Its 64 px
        // upwards reach 1 on the curve, times 4 for the vertical axis.
        Touch((100f, 300f, 64f, 0f), (1100f, 600f, 32f, 64f), (900f, 600f, 64f, 64f));
        m_Engine.Frames(1);
        Assert.Equal(4f, m_Follow.GetInputAxis("Mouse X"), 4);
        Assert.Equal(4f, m_Follow.GetInputAxis("Mouse Y"), 4);
        Assert.Equal(0f, m_Follow.GetInputAxis("Other"));
    }

    [Fact]
    public void Inverting_flips_the_shaped_value_only()
    {
        m_Follow.invertY = true;
        Touch((900f, 600f, 0f, 32f));
        m_Engine.Frames(1);
        Assert.Equal(-2f, m_Follow.GetInputAxis("Mouse Y"), 4);
        // The calculated input keeps its sign, 0.5 x 4 = 2; only the value handed out by
        // GetInputAxis is negated.
        Assert.Equal(2f, m_Follow.yInputCalculated, 4);
    }

    [Theory]
    [InlineData(400f)]
    [InlineData(-400f)]
    public void Pitch_stays_within_its_limits_and_roll_never_builds_up(float dragY)
    {
        for (int i = 0; i < 40; i++)
        {
            // Touches last for one frame, so the drag is queued again on every pass. Dragging
            // sideways at the same time turns yaw and pitch together, which is where roll could
            // creep in.
            Touch((900f, 600f, 300f, dragY));
            m_Engine.Frames(1);
        }
        var e = m_LookTarget.Transform.LocalEulerAngles;
        // Euler angles may come back as 0 to 360, so 310 is read as -50 before it is compared with
        // the limits.
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        Assert.Equal(dragY > 0 ? -50f : 45f, pitch, 2);
        Assert.Equal(0f, e.Z > 180f ? e.Z - 360f : e.Z, 2);
    }

    [Fact]
    public void The_camera_sits_behind_the_look_target_and_looks_at_it()
    {
        m_Engine.Frames(2);
        var cam = m_Follow.cameraObject!.Transform;
        Assert.Equal(new Vector3(0f, 2.5f, -4f), cam.Position);
        Assert.Equal(60f, m_Follow.cameraObject.FieldOfView);
        // The look-at point is one unit above the look target, level with the camera.
        Assert.True(Vector3.Distance(Vector3.UnitZ, cam.Forward) < 1e-4f);
    }

    [Fact]
    public void Enabling_sets_the_fastest_culling_table()
    {
        var cam = m_Follow.cameraObject!;
        Assert.True(cam.LayerCullSpherical);
        Assert.Equal(CameraSettings.DistancesFor("Fastest"), cam.LayerCullDistances);
    }
}

public sealed class CameraSettingsTests
{
    [Fact]
    public void Fastest_culls_most_layers_at_75_with_four_exceptions()
    {
        var d = CameraSettings.DistancesFor("Fastest");
        Assert.Equal(32, d.Length);
        Assert.Equal(0f, d[0]);
        var expected = new Dictionary<int, float> { [8] = 150f, [16] = 150f, [18] = 125f, [22] = 500f };
        // The loop starts at 1 because layer 0 has a distance of 0, not the common 75.
        for (int i = 1; i < 32; i++) Assert.Equal(expected.GetValueOrDefault(i, 75f), d[i]);
    }

    [Theory]
    [InlineData("Simple")]
    [InlineData("Fantastic")]
    [InlineData("Ultra")]
    [InlineData("")]
    public void Other_tables(string name)
    {
        var d = CameraSettings.DistancesFor(name);
        bool simple = name == "Simple";
        // The && binds tighter than the conditional, so 250 is expected only for layers 16 and 18
        // of "Simple" and 0 everywhere else.
        for (int i = 0; i < 32; i++) Assert.Equal(simple && (i == 16 || i == 18) ? 250f : 0f, d[i]);
    }
}
