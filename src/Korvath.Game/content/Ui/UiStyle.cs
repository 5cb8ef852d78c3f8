/*
 * Supplies the palette and measures that UiKit reads while building panels, buttons, sliders and
 * labels, so a change here reaches each control that takes its defaults from it.
 */
using Korvath.Platform;

namespace Korvath.Game.Content;

/// <summary>The look shared by every screen: colours, sizes and corner radii in canvas units (1920 x 1080).</summary>
internal static class UiStyle
{
    /// <summary>
    /// UiKit.Button paints a colour at the top and its Deep partner at the bottom of the gradient,
    /// so change such pairs together.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.64f, 0.12f);
    public static readonly Color AccentDeep = new(0.86f, 0.36f, 0.04f);
    public static readonly Color Danger = new(0.92f, 0.2f, 0.16f);
    public static readonly Color DangerDeep = new(0.55f, 0.06f, 0.05f);
    public static readonly Color Success = new(0.3f, 0.85f, 0.4f);

    public static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.9f);
    public static readonly Color PanelDeep = new(0.02f, 0.02f, 0.04f, 0.95f);
    /// <summary>
    /// White at low alpha lightens whatever lies behind it, giving a faint rim.
    /// </summary>
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.2f);
    public static readonly Color CardDeep = new(0.07f, 0.08f, 0.11f);
    public static readonly Color Locked = new(0.09f, 0.09f, 0.11f);
    public static readonly Color Plate = new(0.02f, 0.03f, 0.05f, 0.72f);

    public static readonly Color TextMain = new(0.97f, 0.97f, 0.98f);
    public static readonly Color TextSoft = new(0.72f, 0.75f, 0.82f);
    public static readonly Color TextDim = new(0.45f, 0.47f, 0.53f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.7f);

    public const float Radius = 18f;
    public const float SmallRadius = 10f;
    /// <summary>
    /// Outline width that UiKit.Backing applies only when given an edge colour.
    /// </summary>
    public const float Edge = 2f;

    public const float TitleSize = 190f;
    public const float HeadingSize = 76f;
    /// <summary>
    /// Must stay const: UiKit.Button uses it as a default parameter value.
    /// </summary>
    public const float ButtonTextSize = 44f;
    public const float BodySize = 30f;
    public const float SmallSize = 24f;

    public const float MenuButtonWidth = 560f;
    public const float MenuButtonHeight = 96f;
}
