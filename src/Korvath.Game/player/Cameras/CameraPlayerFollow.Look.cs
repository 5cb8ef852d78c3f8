using Korvath.Game.Core;
using System.Numerics;
using Korvath.Platform;
using Korvath.Game.Vehicles;

namespace Korvath.Game.Player;

public sealed partial class CameraPlayerFollow
{
    private const float k_GamepadLookSpeed = 160f;
    private const float k_GamepadDeadZone = 0.15f;

    private readonly ScreenArea[] m_NoTouchAreas = new ScreenArea[3];
    private Vector2 m_PendingMouse;
    private Vector2 m_StepMouse;
    private int m_MouseCountedFrame = -1;

    /// <summary>Degrees of turn per mouse axis unit on the desktop.</summary>
    public float mouseSensitivity = LookOptions.DefaultMouseSensitivity;

    /// <summary>Factor on the right stick's turn rate, and whether each of its axes turns the other way.</summary>
    public float gamepadSensitivity = 1f;
    public bool invertGamepadX, invertGamepadY;

    /// <summary>A screen rectangle, origin top left; inside means xMin ≤ x &lt; xMax and yMin ≤ y &lt; yMax.</summary>
    public readonly record struct ScreenArea(float X, float Y, float Width, float Height)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    }

    public IReadOnlyList<ScreenArea> NoTouchAreas => m_NoTouchAreas;

    /// <summary>The movement stick on the left, the action buttons lower right and the bottom third never look around.</summary>
    internal void ComputeNoTouchAreas(Vector2 screen)
    {
        float w = screen.X, h = screen.Y;
        m_NoTouchAreas[0] = new ScreenArea(0f, 0f, 0.3125f * w, h);
        m_NoTouchAreas[1] = new ScreenArea(0.75f * w, 8f / 15f * h, w, h);
        m_NoTouchAreas[2] = new ScreenArea(0f, 2f / 3f * h, w, h);
    }

    /// <summary>The look value of an axis for the current step, from the first touch outside the no-touch areas.</summary>
    public float GetInputAxis(string axisName)
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return GameData.mobile ? 0f : DesktopAxis(axisName);
        float h = input.ScreenSize.Y;
        foreach (var touch in input.Touches)
        {
            var topLeft = new Vector2(touch.Position.X, h - touch.Position.Y);
            if (InNoTouchArea(topLeft)) continue;
            if (axisName == TouchXInputMapTo)
            {
                xInput = touch.DeltaPosition.X * Time.DeltaTime;
                xInputCalculated = MobileControlsSettings.GetTouchSpeedForXAxis(Mathx.Clamp(xInput, -1f, 1f)) * TouchSensitivityX;
                return invertX ? -xInputCalculated : xInputCalculated;
            }
            if (axisName == TouchYInputMapTo)
            {
                yInput = touch.DeltaPosition.Y * Time.DeltaTime;
                yInputCalculated = MobileControlsSettings.GetTouchSpeedForYAxis(Mathx.Clamp(yInput, -1f, 1f)) * TouchSensitivityY;
                return invertY ? -yInputCalculated : yInputCalculated;
            }
        }
        return 0f;
    }

    private bool InNoTouchArea(Vector2 p)
    {
        foreach (var a in m_NoTouchAreas) if (a.Contains(p)) return true;
        return false;
    }

    private void ReadDesktopOptions()
    {
        var look = LookOptions.Read(Engine);
        (mouseSensitivity, invertX, invertY) = (look.MouseSensitivity, look.InvertMouseX, look.InvertMouseY);
        (gamepadSensitivity, invertGamepadX, invertGamepadY) = (look.GamepadSensitivity, look.InvertGamepadX, look.InvertGamepadY);
        fov = Math.Clamp(Engine.Settings.GetFloat(GameSettings.FieldOfView, GameSettings.DefaultFieldOfView), GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView);
    }

    /// <summary>The options screen changed something: take the look options and the view's width again.</summary>
    private void OptionsChanged(string key) => ReadDesktopOptions();

    // Mouse movement arrives per frame while looking runs per physics step: frames without a step keep
    // their movement for the next step, so no motion is lost or counted twice.
    private void CollectMouse()
    {
        if (m_MouseCountedFrame == Time.FrameCount) return;
        m_MouseCountedFrame = Time.FrameCount;
        var input = Engine.Input;
        m_PendingMouse += new Vector2(input.GetAxis(TouchXInputMapTo), input.GetAxis(TouchYInputMapTo));
        // The look stick (the right one unless rebound) turns at a steady rate, in real time so a pause does not store it up.
        var stick = new Vector2(input.GetAxis(VehicleInput.LookXAxis), input.GetAxis(VehicleInput.LookYAxis));
        if (invertGamepadX) stick.X = -stick.X;
        if (invertGamepadY) stick.Y = -stick.Y;
        if (stick.Length() > k_GamepadDeadZone) m_PendingMouse += stick * (k_GamepadLookSpeed * gamepadSensitivity * Time.UnscaledDeltaTime);
    }

    /// <summary>Hands this step all mouse movement not yet turned into look.</summary>
    private void TakeMouseForStep()
    {
        CollectMouse();
        m_StepMouse = m_PendingMouse;
        m_PendingMouse = Vector2.Zero;
    }

    private float DesktopAxis(string axisName)
    {
        bool x = axisName == TouchXInputMapTo;
        if (!x && axisName != TouchYInputMapTo) return 0f;
        float v = (x ? m_StepMouse.X : m_StepMouse.Y) * mouseSensitivity;
        if (x) xInputCalculated = v;
        else yInputCalculated = v;
        return (x ? invertX : invertY) ? -v : v;
    }
}
