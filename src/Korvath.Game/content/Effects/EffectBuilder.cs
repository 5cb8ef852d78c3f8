using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Content;

/// <summary>A flash that swells and fades, then hides: blasts, sparks and blood puffs.</summary>
public sealed class FlashEffect : Component
{
    public float duration = 0.4f;
    public float startSize = 0.2f;
    public float endSize = 1f;
    public ShapeRenderer? shape;

    private float m_Elapsed;
    private Color m_Color;
    private bool m_HasColor;

    // The colour is taken once: a kept copy shown again ends its last showing faded out.
    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        if (shape == null) return;
        if (!m_HasColor) m_Color = shape.Color;
        m_HasColor = true;
        shape.Enabled = true;
        Transform.LocalScale = Vector3.One * startSize;
    }

    protected override void OnFrame()
    {
        if (shape == null || !shape.Enabled) return;
        m_Elapsed += Time.DeltaTime;
        float t = duration > 0f ? Mathx.Clamp01(m_Elapsed / duration) : 1f;
        Transform.LocalScale = Vector3.One * Mathx.Lerp(startSize, endSize, MathF.Sqrt(t));
        shape.Color = m_Color.WithAlpha(m_Color.A * (1f - t));
        if (t >= 1f) shape.Enabled = false;
    }
}

/// <summary>Templates of the effects the player's weapons leave behind.</summary>
internal static class EffectBuilder
{
    public static SceneObject Flash(Engine engine, string name, Color color, float duration, float startSize, float endSize, SceneObject? parent = null)
    {
        var o = engine.CreateTemplate(name, parent);
        var shape = o.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Sphere;
            r.Color = color;
            r.Unlit = true;
        });
        o.AddComponent<FlashEffect>(f =>
        {
            f.shape = shape;
            f.duration = duration;
            f.startSize = startSize;
            f.endSize = endSize;
        });
        return o;
    }
}
