using System.Numerics;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Missions;

/// <summary>
/// A HUD element of bomb missions that waits a second below the screen's left edge, then slides in over two
/// seconds. With the in-game banner on, it stays where the layout put it.
/// </summary>
public sealed class TransformDetonateTarget : Component
{
    public const float SlideDelay = 1f;
    /// <summary>Growth of the interpolation parameter per second: the element arrives after two seconds.</summary>
    public const float ParameterPerSecond = 0.5f;
    /// <summary>The slide's loop runs on (holding the end) until the parameter reaches this.</summary>
    public const float LoopEndsAt = 2f;
    private static readonly Vector2 Start = new(-75f, -400f);
    private static readonly Vector2 End = new(50f, 0f);

    /// <summary>Reference screen size the offsets are given for.</summary>
    public float defW = 1920f, defH = 1080f;

    /// <summary>Screen size in pixels when enabled.</summary>
    public float width, height;

    public RectTransform? rectTransform;

    protected override void OnCreate() => rectTransform = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        var screen = Engine.Input.ScreenSize;
        width = screen.X;
        height = screen.Y;
        if (AdvertisingSettings.banner_in_game || rectTransform == null) return;
        rectTransform.AnchoredPosition = new Vector2(width / defW * Start.X, height / defH * Start.Y);
        StartSequence(Slide(rectTransform, new Vector2(width / defW * End.X, 0f)));
    }

    private IEnumerator<Wait> Slide(RectTransform rect, Vector2 end)
    {
        yield return Wait.Seconds(SlideDelay);
        var from = rect.AnchoredPosition;
        float t = 0f;
        while (t < LoopEndsAt)
        {
            t += Time.DeltaTime * ParameterPerSecond;
            rect.AnchoredPosition = Vector2.Lerp(from, end, Mathx.Clamp01(t));
            yield return Wait.NextFrame;
        }
        rect.AnchoredPosition = end;
    }
}
