using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>
/// Shows cash rewards as rising labels on the HUD; each label credits its amount when it has risen. Labels are
/// kept for the next rewards (a fight pays one a kill): a few made with the HUD, more when many rise at once.
/// </summary>
public sealed class AddCashSpawner : Component
{
    /// <summary>Labels made ahead, waiting in stock; also the room kept for labels on their way back.</summary>
    internal const int StockSize = 8;

    /// <summary>The label's template object, which carries a <see cref="CashAddFloat"/>.</summary>
    public SceneObject? addCashPrefab;

    private readonly List<CashAddFloat> m_Stock = new(StockSize);

    // Made inactive, as the template is: nothing of theirs runs until a reward shows one.
    protected override void OnFirstFrame()
    {
        if (addCashPrefab == null) return;
        for (int i = m_Stock.Count; i < StockSize; i++)
        {
            var cash = Make(addCashPrefab);
            if (cash == null) return;
            TakeBack(cash);
        }
    }

    internal void TakeBack(CashAddFloat label)
    {
        label.SceneObject.MadeAhead = true;
        m_Stock.Add(label);
    }

    /// <summary>A label at the spawner's own place.</summary>
    public void SpawnAddCash(int value) => Spawn(value, null);

    /// <summary>A label over a point of the world (a pedestrian's head), or at the spawner's place when the point is out of view.</summary>
    public void SpawnAddCash(int value, Vector3 over) => Spawn(value, ScreenPlace(over));

    private void Spawn(int value, Vector2? place)
    {
        if (addCashPrefab == null)
        {
            Engine.Log.Warning($"AddCashSpawner on '{Name}' has no label template; {value} cash shown nowhere");
            return;
        }
        var cash = Take(addCashPrefab);
        if (cash == null) return;
        if (place is { } p && cash.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = p;
        }
        cash.AddCash(value);
    }

    // A label from stock, placed as a new copy of the template would be, else a new copy.
    private CashAddFloat? Take(SceneObject template)
    {
        while (m_Stock.Count > 0)
        {
            var cash = m_Stock[^1];
            m_Stock.RemoveAt(m_Stock.Count - 1);
            if (!cash.IsAlive || cash.SceneObject.IsDestroyed) continue;
            cash.SceneObject.MadeAhead = false;
            if (cash.GetComponent<RectTransform>() is { } rect && template.GetComponent<RectTransform>() is { } made)
            {
                rect.AnchorMin = made.AnchorMin;
                rect.AnchorMax = made.AnchorMax;
                rect.AnchoredPosition = made.AnchoredPosition;
            }
            return cash;
        }
        return Make(template);
    }

    private CashAddFloat? Make(SceneObject template)
    {
        var label = Engine.Instantiate(template, SceneObject);
        if (label.GetComponent<CashAddFloat>() is not { } cash)
        {
            Engine.Log.Warning($"AddCashSpawner on '{Name}': its label template has no CashAddFloat");
            Engine.Destroy(label);
            return null;
        }
        cash.home = this;
        return cash;
    }

    /// <summary>Where a world point falls on the spawner's rectangle, in its units from the bottom-left corner.</summary>
    private Vector2? ScreenPlace(Vector3 world)
    {
        var camera = Engine.TryGetSystem<RenderList>()?.MainCamera;
        var rect = GetComponent<RectTransform>();
        var screen = Engine.Input.ScreenSize;
        if (camera == null || rect == null || screen.X <= 0f || screen.Y <= 0f) return null;
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.GetProjectionMatrix(screen.X / screen.Y));
        if (clip.W <= 0f) return null;
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        if (MathF.Abs(ndc.X) > 1f || MathF.Abs(ndc.Y) > 1f) return null;
        return (ndc + Vector2.One) * 0.5f * rect.Rect.Size;
    }
}
