using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// The root of a screen-space UI drawn over the 3D view. Layout is in canvas units: the reference resolution
/// scaled to the window. The scale factor blends the width ratio and the height ratio on a log scale by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height, 0.5 the geometric mean), so a window with
/// the reference aspect scales exactly and others keep a middle course (1280x720 gives 2/3).
/// Canvases draw in ascending <see cref="SortOrder"/>; inside one, objects in hierarchy order, parents first.
/// A canvas always covers the whole window, also when nested under another.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>While a control shows on it, the keyboard and gamepad focus moves among its controls only (a screen over other screens).</summary>
    public bool Modal { get; set; }

    /// <summary>The design size in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0..1: how much the height ratio counts against the width ratio.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit for a screen size in pixels.</summary>
    public float GetScaleFactor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(MatchWidthOrHeight)));
    }

    /// <summary>The canvas's rectangle in canvas units for a screen size in pixels.</summary>
    public Rect GetRect(Vector2 screenSize) => new(Vector2.Zero, screenSize / GetScaleFactor(screenSize));

    /// <summary>The canvas's rectangle for the engine's current screen size.</summary>
    public Rect Rect => GetRect(Engine.Input.ScreenSize);

    protected internal override void OnEnable()
    {
        Engine.GetSystem<CanvasList>().Add(this);
        // Pointers and focus only reach a UI once its event system runs.
        Engine.GetSystem<UiSystem>();
    }

    protected internal override void OnDisable() => Engine.GetSystem<CanvasList>().Remove(this);
}
