using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>Response curves that shape touch-look speed.</summary>
public sealed class MobileControlsSettings : Component
{
    private static MobileControlsSettings? instance;

    public ResponseCurve lookSensitivityCurveX = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);
    public ResponseCurve lookSensitivityCurveY = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static float GetTouchSpeedForXAxis(float inputSpeed) =>
        GetSign(inputSpeed) * Curve(true).Evaluate(Mathx.Clamp(MathF.Abs(inputSpeed), 0f, 15f));

    public static float GetTouchSpeedForYAxis(float inputSpeed) =>
        GetSign(inputSpeed) * Curve(false).Evaluate(Mathx.Clamp(MathF.Abs(inputSpeed), 0f, 15f));

    public static float GetSign(float input) => input >= 0f ? 1f : -1f;

    // Without a settings object in the scene the default curve applies.
    private static ResponseCurve Curve(bool x)
    {
        var s = instance != null && instance.IsAlive ? instance : null;
        if (s == null) return ResponseCurve.Default;
        return x ? s.lookSensitivityCurveX : s.lookSensitivityCurveY;
    }
}
