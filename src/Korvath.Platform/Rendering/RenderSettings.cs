namespace Korvath.Platform.Rendering;

/// <summary>Scene-wide look: sky, ambient light and distance fog (metres from the camera).</summary>
public sealed class RenderSettings
{
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.92f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.88f);
    public bool Fog { get; set; } = true;
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 450f;

    /// <summary>
    /// The distance beyond which a view with fog shows nothing but the sky: the fog end when the fog is the sky's own
    /// colour, so what lies wholly past it need not be drawn; infinity otherwise (a fog of another colour still shows
    /// its shapes against the sky).
    /// </summary>
    public float HiddenBeyond(bool viewHasFog) =>
        Fog && viewHasFog && FogEnd > FogStart && FogColor == SkyColor ? FogEnd : float.PositiveInfinity;

    /// <summary>Share of each particle system's particles drawn, 0 to 1; the simulation itself stays the same.</summary>
    public float ParticleDensity { get; set; } = 1f;
}
