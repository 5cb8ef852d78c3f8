namespace Korvath.Platform.UI;

/// <summary>
/// Fades and gates a whole UI subtree: <see cref="Alpha"/> multiplies the drawn alpha of everything below it,
/// <see cref="Interactable"/> false makes the buttons and sliders below ignore input, and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through the subtree to whatever lies underneath.
/// Groups nest: the effects of every group on the way up to the root combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;

    /// <summary>0..1, multiplied into the alpha of every graphic below.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on the object and its parents.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true }) a *= g.m_Alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on the object or above it lets raycasts through.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, BlocksRaycasts: false }) return false;
        }
        return true;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
