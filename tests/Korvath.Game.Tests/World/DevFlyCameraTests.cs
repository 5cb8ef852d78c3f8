/*
 * Flies a developer camera by feeding keys, mouse positions and frame times straight into an
 * engine, then reads back where it went and how it turned. Rig sets up the camera and Hold plays a
 * key press; because frame lengths are chosen by the tests, distances and angles can be worked out
 * exactly.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.World;

public class DevFlyCameraTests
{
    /// <summary>
    /// The yaw is set before the component is added, so the camera starts out facing that way. The
    /// zero-length frame then runs it once without moving it.
    /// </summary>
    private static (Engine, DevFlyCamera) Rig(float yaw = 0f)
    {
        var e = Cities.NewEngine();
        var obj = e.CreateObject("Cam");
        obj.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var cam = obj.AddComponent<DevFlyCamera>(c => c.Speed = 10f);
        e.Frame(0f);
        return (e, cam);
    }

    /// <summary>
    /// Ten frames of 0.1 s make one second, which at the rig's speed of 10 is 10 m. The last frame
    /// has no length, so the release is taken in without adding distance.
    /// </summary>
    private static void Hold(Engine e, Key key, int frames, float dt = 0.1f)
    {
        e.Input.SetKey(key, true);
        for (int i = 0; i < frames; i++) e.Frame(dt);
        e.Input.SetKey(key, false);
        e.Frame(0f);
    }

    [Theory]
    [InlineData(Key.W, 0f, 0f, 10f)]
    [InlineData(Key.S, 0f, 0f, -10f)]
    [InlineData(Key.D, 10f, 0f, 0f)]
    [InlineData(Key.A, -10f, 0f, 0f)]
    [InlineData(Key.E, 0f, 10f, 0f)]
    [InlineData(Key.Q, 0f, -10f, 0f)]
    public void Keys_fly_along_the_view_and_up_and_down(Key key, float x, float y, float z)
    {
        var (e, cam) = Rig();
        Hold(e, key, 10);
        var p = cam.Transform.Position;
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
        Assert.Equal(z, p.Z, 0.01f);
    }

    [Fact]
    public void Shift_flies_faster_and_a_paused_game_does_not_stop_it()
    {
        var (e, cam) = Rig(yaw: 90f);
        e.Time.TimeScale = 0f;
        e.Input.SetKey(Key.LeftShift, true);
        Hold(e, Key.W, 10);
        // Turned by 90 degrees, forward is +X. With the time scale at 0, a camera moving on scaled
        // time would still be at the origin.
        Assert.Equal(10f * cam.FastFactor, cam.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void The_mouse_turns_the_view_only_while_the_right_button_is_held()
    {
        var (e, cam) = Rig();
        e.Input.SetMousePosition(new Vector2(100f, 100f));
        e.Frame(0.016f);
        e.Input.SetMousePosition(new Vector2(200f, 150f));
        e.Frame(0.016f);
        Assert.Equal(0f, cam.Yaw);
        e.Input.SetMouseButton(MouseButton.Right, true);
        // The press gets a frame before the mouse moves again, so only the next 100 pixels count;
        // the earlier 100, made with the button up, must not be added to them.
        e.Frame(0.016f);
        e.Input.SetMousePosition(new Vector2(300f, 50f));
        e.Frame(0.016f);
        Assert.Equal(100f * cam.LookSensitivity, cam.Yaw, 0.01f);
        Assert.Equal(100f * cam.LookSensitivity, cam.Pitch, 0.01f); // the mouse went down: the view tips down
        e.Input.SetMousePosition(new Vector2(300f, 5000f));
        e.Frame(0.016f);
        // A jump of nearly 5000 pixels would turn the view right over; the pitch has to stop
        // exactly at its limit.
        Assert.Equal(-DevFlyCamera.MaxPitch, cam.Pitch);
    }
}
