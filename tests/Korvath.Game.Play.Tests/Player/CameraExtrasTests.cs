/*
 * Tests the camera helpers and the touch controls on small hand-built scenes. CameraExtrasTests
 * covers the touch speed curves, the touch axis mapper, the virtual cameras and the minimap.
 * TouchWidgetTests puts a joystick, a button and sliders on a canvas and works them with a
 * simulated finger or by setting their values. Both classes reset the game statics before and
 * after each test, because settings, pools and input hooks kept there would otherwise reach the
 * next one.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class CameraExtrasTests : IDisposable
{
    private readonly Engine m_Engine;

    public CameraExtrasTests()
    {
        GameStatics.Reset();
        // AxisInput is a static hook that the axis mapper fills in. It is cleared here and in
        // Dispose so that no test reads input through a mapper from another engine.
        VirtualCamera.AxisInput = null;
        m_Engine = TestWorld.Create();
        // The touch areas are fractions of the screen, so the mapper test's coordinates depend on
        // this size: a third of the height is 240 and 27.5 % of the width is 352.
        m_Engine.Input.ScreenSize = new Vector2(1280, 720);
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        VirtualCamera.AxisInput = null;
        GameStatics.Reset();
    }

    /// <summary>
    /// The curve is 3x² - 2x³: 0.25 gives 0.1875 - 0.03125 = 0.15625. Input beyond 1 is held at 1,
    /// and a negative input takes the curve of its size with the sign put back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    public void Touch_speed_follows_the_ease_in_out_curve_with_the_input_sign(float input, float speed)
    {
        Assert.Equal(speed, MobileControlsSettings.GetTouchSpeedForXAxis(input), 4);
        Assert.Equal(speed, MobileControlsSettings.GetTouchSpeedForYAxis(input), 4);
    }

    [Fact]
    public void A_scene_curve_replaces_the_default()
    {
        // Two keys with slope 2 throughout make a straight line from 0 to 2, so 0.5 gives 1. Only
        // the X curve is replaced; Y must still return the default 0.5.
        m_Engine.CreateObject("Settings").AddComponent<MobileControlsSettings>(m =>
            m.lookSensitivityCurveX = new ResponseCurve(new ResponseCurve.Key(0f, 0f, 2f, 2f), new ResponseCurve.Key(1f, 2f, 2f, 2f)));
        m_Engine.Frames(1);
        Assert.Equal(1f, MobileControlsSettings.GetTouchSpeedForXAxis(0.5f), 4);
        Assert.Equal(0.5f, MobileControlsSettings.GetTouchSpeedForYAxis(0.5f), 4);
    }

    [Theory]
    [InlineData(100f, 400f, false)] // left 27.5 % below the top third
    [InlineData(100f, 600f, true)]  // top third on the left
    [InlineData(700f, 200f, false)] // bottom third
    [InlineData(700f, 400f, true)]
    public void The_axis_mapper_skips_its_two_areas_and_divides_by_its_sensitivity(float x, float y, bool counts)
    {
        var mapper = m_Engine.CreateObject("Mapper").AddComponent<CameraTouchAxisMapper>();
        m_Engine.Frames(1);
        Assert.NotNull(VirtualCamera.AxisInput);
        m_Engine.Input.AddTouch(new Touch(0, new Vector2(x, y), new Vector2(30f, -20f), TouchPhase.Moved));
        m_Engine.Frames(1);
        // The sensitivity in effect is 10: a drag of (30, -20) reads as 3 and -2, or as 0 when the
        // touch lies in a skipped area.
        Assert.Equal(counts ? 3f : 0f, mapper.GetInputAxis("Mouse X"), 4);
        // Read through the static hook to show that it leads to this mapper.
        Assert.Equal(counts ? -2f : 0f, VirtualCamera.AxisInput!("Mouse Y"), 4);
        // An axis name the mapper does not know gives 0, even while a touch is moving.
        Assert.Equal(0f, mapper.GetInputAxis("Zoom"));
    }

    [Fact]
    public void The_offset_extension_shifts_the_virtual_camera_in_its_own_frame_after_aiming()
    {
        var target = m_Engine.CreateObject("Target");
        var output = m_Engine.CreateObject("Out").AddComponent<Camera>();
        var rig = m_Engine.CreateObject("Vcam");
        var vcam = rig.AddComponent<VirtualCamera>(v =>
        {
            v.follow = target.Transform;
            v.followOffset = new Vector3(0f, 0f, -10f);
            v.lookAtOffset = Vector3.Zero;
            v.output = output;
        });
        rig.AddComponent<CameraOffset>(o => o.m_Offset = new Vector3(1f, 2f, 0f));
        m_Engine.Frames(1);
        // Looking along +Z from (0, 0, -10): right is +X, up is +Y.
        Assert.Equal(new Vector3(1f, 2f, -10f), output.Transform.Position);
        // The offset reaches the output camera only; the raw state keeps the position that
        // following gave it.
        Assert.Equal(new Vector3(0f, 0f, -10f), vcam.State.RawPosition);
        // The view still runs along +Z. Had the offset come before aiming, the camera would have
        // turned back towards the target.
        Assert.True(Vector3.Distance(Vector3.UnitZ, output.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_highest_priority_virtual_camera_drives_its_output()
    {
        // Both cameras share this output, and their different follow distances tell which one
        // drove it: -20 for priority 5, -5 for priority 1.
        var output = m_Engine.CreateObject("Out").AddComponent<Camera>();
        var low = m_Engine.CreateObject("Low").AddComponent<VirtualCamera>(v => { v.output = output; v.priority = 1; v.followOffset = new Vector3(0f, 0f, -5f); });
        m_Engine.CreateObject("High").AddComponent<VirtualCamera>(v => { v.output = output; v.priority = 5; v.followOffset = new Vector3(0f, 0f, -20f); });
        m_Engine.Frames(1);
        Assert.Equal(-20f, output.Transform.Position.Z, 3);
        Assert.NotNull(low);
    }

    [Fact]
    public void The_minimap_hangs_200_above_the_player_looking_down_turned_with_the_view()
    {
        // The constructor has already built an engine, so the statics are cleared again before
        // PlayerFixture sets up a world of its own.
        GameStatics.Reset();
        using var f = new PlayerFixture();
        var frame = f.Engine.CreateObject("MapFrame");
        var map = f.Engine.CreateObject("Minimap").AddComponent<MinimapCamera>(m =>
        {
            m.minimap = frame;
            m.playerCameraHolder = f.Player.cameraController!.cameraTarget;
        });
        f.LookTarget.Rotation = Quat.Euler(0f, 30f, 0f);
        f.Frames(3);
        Assert.Equal(f.Body.Position + new Vector3(0f, 200f, 0f), map.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.Transform.Forward) < 1e-3f);
        Assert.Equal(30f, map.Transform.EulerAngles.Y, 1);
        // The frame has to follow the component's enabled state at once, without a frame being
        // run.
        map.Enabled = false;
        Assert.False(frame.ActiveSelf);
        map.Enabled = true;
        Assert.True(frame.ActiveSelf);
    }
}

/// <summary>
/// The mouse stands in for a finger here, and the canvas's reference resolution equals the screen
/// size, so widget positions and pointer positions are the same numbers.
/// </summary>
[Collection("Game statics")]
public sealed class TouchWidgetTests : IDisposable
{
    private readonly Engine m_Engine;
    private readonly SceneObject m_Canvas;

    public TouchWidgetTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        m_Engine.Input.ScreenSize = new Vector2(1280, 720);
        m_Engine.Input.MouseAsTouch = true;
        m_Canvas = m_Engine.CreateObject("Canvas");
        m_Canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1280, 720));
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Both anchors sit at the canvas's lower left corner, so centre is given in screen pixels. The
    /// image is a raycast target so that the pointer can hit the widget.
    /// </summary>
    private SceneObject Place(string name, Vector2 centre, Vector2 size)
    {
        var o = m_Engine.CreateObject(name, m_Canvas);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = centre;
            r.SizeDelta = size;
        });
        o.AddComponent<Image>(i => i.RaycastTarget = true);
        return o;
    }

    /// <summary>
    /// Sets position and button state, then runs one frame so the widgets see them. A second call
    /// with down still true is a drag or a hold, not a new press.
    /// </summary>
    private void Finger(Vector2 at, bool down)
    {
        m_Engine.Input.SetMousePosition(at);
        m_Engine.Input.SetMouseButton(MouseButton.Left, down);
        m_Engine.Frames(1);
    }

    [Fact]
    public void The_stick_follows_the_finger_within_its_radius_and_centres_on_release()
    {
        var stick = Place("Joystick", new Vector2(200f, 200f), new Vector2(200f, 200f)).AddComponent<FixedJoystick>();
        m_Engine.Frames(1);
        Finger(new Vector2(200f, 200f), true);
        // The stick is 200 wide, so its radius is 100 and a drag of 50 reads as 0.5. The drag to
        // 300 above the centre further down is held at 1.
        Finger(new Vector2(250f, 200f), true);
        Assert.Equal(0.5f, stick.Horizontal, 2);
        Assert.Equal(0f, stick.Vertical, 2);
        Finger(new Vector2(200f, 500f), true);
        Assert.Equal(0f, stick.Horizontal, 2);
        Assert.Equal(1f, stick.Vertical, 2);
        Finger(new Vector2(200f, 500f), false);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void A_button_is_pressed_while_the_finger_is_on_it()
    {
        var button = Place("Jump", new Vector2(1000f, 150f), new Vector2(120f, 120f)).AddComponent<JoyButton>();
        m_Engine.Frames(1);
        Assert.Contains(button, JoyButtonPool.JoyButtons);
        Finger(new Vector2(1000f, 150f), true);
        Assert.True(button.pressed);
        // A second frame with the finger still down tells holding apart from a press that lasts a
        // single frame.
        Finger(new Vector2(1000f, 150f), true);
        Assert.True(button.pressed);
        Finger(new Vector2(1000f, 150f), false);
        Assert.False(button.pressed);
        // Switching the object off must take the button out of the static pool straight away, or
        // the pool would keep a button nobody can press.
        button.SceneObject.SetActive(false);
        Assert.DoesNotContain(button, JoyButtonPool.JoyButtons);
    }

    [Theory]
    [InlineData("SensitivityX", 8f, 20f, 0.5f)]
    [InlineData("SensitivityY", 4f, 20f, 0.5f)]
    [InlineData("SensitivityY", 4f, 10f, 1f)]
    public void The_sensitivity_slider_shows_the_stored_speed_and_stores_what_is_chosen(string key, float stored, float max, float min)
    {
        var slider = Place("Slider", new Vector2(600f, 300f), new Vector2(400f, 40f)).AddComponent<Slider>();
        var s = slider.SceneObject.AddComponent<SensitivitySlider>(x =>
        {
            x.axisParameter = key;
            x.maxAttenuation = max;
            x.minAttenuation = min;
        });
        // The slider shows where the speed lies between min and max: 8 between 0.5 and 20 is 7.5 /
        // 19.5, about 0.385, and 4 between 1 and 10 is 3 / 9.
        Assert.Equal((stored - min) / (max - min), slider.value, 4);
        // Showing the default must not write it; the key appears only once a value is chosen.
        Assert.False(m_Engine.Settings.HasKey(key));
        slider.value = 1f;
        Assert.Equal(max, m_Engine.Settings.GetFloat(key));
        s.RestoreDefault();
        Assert.Equal(stored, m_Engine.Settings.GetFloat(key));
        Assert.Equal((stored - min) / (max - min), slider.value, 4);
    }

    [Fact]
    public void The_sensitivity_slider_reads_and_sets_the_camera_when_there_is_one()
    {
        var cam = m_Engine.CreateObject("Rig").AddComponent<CameraPlayerFollow>();
        cam.TouchSensitivityX = 12f;
        var slider = Place("Slider", new Vector2(600f, 300f), new Vector2(400f, 40f)).AddComponent<Slider>();
        slider.SceneObject.AddComponent<SensitivitySlider>(x => x.axisParameter = "SensitivityX");
        // The camera's 12 is shown instead of the default 8: 11.5 / 19.5, about 0.59, with the
        // slider's own limits of 0.5 and 20.
        Assert.Equal((12f - 0.5f) / 19.5f, slider.value, 4);
        // Zero on the slider means the minimum, 0.5, and it must reach both the camera and the
        // settings.
        slider.value = 0f;
        Assert.Equal(0.5f, cam.TouchSensitivityX);
        Assert.Equal(0.5f, m_Engine.Settings.GetFloat("SensitivityX"));
    }

    [Fact]
    public void A_slider_for_another_key_shows_0_with_a_camera_and_8_without()
    {
        var slider = Place("Slider", new Vector2(600f, 300f), new Vector2(400f, 40f)).AddComponent<Slider>();
        slider.SceneObject.AddComponent<SensitivitySlider>(x => x.axisParameter = "Other");
        Assert.Equal((8f - 0.5f) / 19.5f, slider.value, 4);
        m_Engine.CreateObject("Rig").AddComponent<CameraPlayerFollow>();
        var second = Place("Slider2", new Vector2(600f, 100f), new Vector2(400f, 40f)).AddComponent<Slider>();
        second.SceneObject.AddComponent<SensitivitySlider>(x => x.axisParameter = "Other");
        // With a camera present an unknown key reads as 0, which lies below the minimum: -0.5 /
        // 19.5 is negative, and the slider shows 0.
        Assert.Equal(0f, second.value, 4);
        second.value = 0.5f;
        // The key is still stored when it matches no camera axis: half way gives 0.5 + 9.75 =
        // 10.25.
        Assert.Equal(0.5f + 19.5f * 0.5f, m_Engine.Settings.GetFloat("Other"), 3);
    }
}
