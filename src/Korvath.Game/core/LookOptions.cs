using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>
/// The look options of the mouse and the gamepad as the cameras use them: on foot and in every vehicle alike.
/// Out-of-range stored values fall back with one warning line each read.
/// </summary>
public readonly record struct LookOptions(float MouseSensitivity, bool InvertMouseX, bool InvertMouseY,
    float GamepadSensitivity, bool InvertGamepadX, bool InvertGamepadY)
{
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertMouseXKey = "InvertMouseX";
    public const string InvertMouseYKey = "InvertMouseY";
    public const float DefaultMouseSensitivity = 1f;

    public static LookOptions Read(Engine engine)
    {
        var s = engine.Settings;
        float mouse = s.GetFloat(MouseSensitivityKey, DefaultMouseSensitivity);
        if (!(mouse > 0f) || float.IsInfinity(mouse))
        {
            engine.Log.Warning($"Mouse sensitivity {mouse} is out of range; using {DefaultMouseSensitivity}");
            mouse = DefaultMouseSensitivity;
        }
        return new LookOptions(mouse, s.GetInt(InvertMouseXKey, 0) != 0, s.GetInt(InvertMouseYKey, 0) != 0,
            Math.Clamp(s.GetFloat(GameSettings.GamepadSensitivity, 1f), 0.05f, 10f),
            s.GetInt(GameSettings.InvertGamepadX, 0) != 0, s.GetInt(GameSettings.InvertGamepadY, 0) != 0);
    }

    /// <summary>A mouse movement (in axis units) as look, sensitivity and inversion applied.</summary>
    public (float X, float Y) Mouse(float x, float y) =>
        ((InvertMouseX ? -x : x) * MouseSensitivity, (InvertMouseY ? -y : y) * MouseSensitivity);

    /// <summary>A stick deflection as look, sensitivity and inversion applied.</summary>
    public (float X, float Y) Gamepad(float x, float y) =>
        ((InvertGamepadX ? -x : x) * GamepadSensitivity, (InvertGamepadY ? -y : y) * GamepadSensitivity);
}
