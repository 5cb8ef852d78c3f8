/*
 * Shapes touch speed by running its size through a curve for the axis and putting the sign back
 * afterwards. The curves come from the scene's settings object once its first frame has run, and
 * from the default curve before that.
 */
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>Response curves that shape touch-look speed.</summary>
public sealed class MobileControlsSettings : Component
{
    private static MobileControlsSettings? s_Instance;

    public ResponseCurve lookSensitivityCurveX = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);
    public ResponseCurve lookSensitivityCurveY = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected override void OnFirstFrame() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    /// <summary>
    /// With the default curve, -0.25 gives -0.15625, and any size from 1 up gives 1 because the
    /// curve is flat past its last key.
    /// </summary>
    public static float GetTouchSpeedForXAxis(float inputSpeed) =>
        GetSign(inputSpeed) * Curve(true).Evaluate(Mathx.Clamp(MathF.Abs(inputSpeed), 0f, 15f));

    public static float GetTouchSpeedForYAxis(float inputSpeed) =>
        GetSign(inputSpeed) * Curve(false).Evaluate(Mathx.Clamp(MathF.Abs(inputSpeed), 0f, 15f));

    /// <summary>
    /// Zero counts as positive, so the result is never 0.
    /// </summary>
    public static float GetSign(float input) => input >= 0f ? 1f : -1f;

    // Without a settings object in the scene the default curve applies.
    private static ResponseCurve Curve(bool x)
    {
        var s = s_Instance != null && s_Instance.IsAlive ? s_Instance : null;
        if (s == null) return ResponseCurve.Default;
        return x ? s.lookSensitivityCurveX : s.lookSensitivityCurveY;
    }
}
