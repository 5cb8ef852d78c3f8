/*
 * Registers itself as the look-axis source that VirtualCamera reads, and answers each read from
 * the first touch outside two screen zones. The zones are computed once, on the first frame, from
 * the screen size at that time.
 */
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>Feeds touch drags to the virtual cameras as look axes; a larger sensitivity turns slower.</summary>
public sealed class CameraTouchAxisMapper : Component
{
    public float TouchSensitivityX = 10f;
    public float TouchSensitivityY = 10f;
    public string TouchXInputMapTo = "Mouse X";
    public string TouchYInputMapTo = "Mouse Y";

    private readonly CameraPlayerFollow.ScreenArea[] m_NoTouchAreas = new CameraPlayerFollow.ScreenArea[2];

    protected override void OnFirstFrame()
    {
        VirtualCamera.AxisInput = GetInputAxis;
        var s = Engine.Input.ScreenSize;
        m_NoTouchAreas[0] = new CameraPlayerFollow.ScreenArea(0f, s.Y / 3f, 0.275f * s.X, s.Y);
        m_NoTouchAreas[1] = new CameraPlayerFollow.ScreenArea(0f, 2f * s.Y / 3f, s.X, s.Y);
    }

    protected override void OnDestroy()
    {
        // Delegates compare by target and method, so a source installed by another object is left
        // in place.
        if (VirtualCamera.AxisInput == GetInputAxis) VirtualCamera.AxisInput = null;
    }

    public float GetInputAxis(string axisName)
    {
        var input = Engine.Input;
        float h = input.ScreenSize.Y;
        foreach (var touch in input.Touches)
        {
            // Flips the vertical axis before the zone test: on a screen 900 high, y = 100 becomes
            // 800.
            var p = new Vector2(touch.Position.X, h - touch.Position.Y);
            if (m_NoTouchAreas[0].Contains(p) || m_NoTouchAreas[1].Contains(p)) continue;
            // A drag of 20 at sensitivity 10 gives 2.
            if (axisName == TouchXInputMapTo) return touch.DeltaPosition.X / TouchSensitivityX;
            if (axisName == TouchYInputMapTo) return touch.DeltaPosition.Y / TouchSensitivityY;
        }
        return 0f;
    }
}
