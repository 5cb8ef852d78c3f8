using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>The HUD's cash-reward spawner and the template of its rising "+100$" label.</summary>
internal static class CashFloatBuilder
{
    /// <summary>Where a label starts when it has no place in the world: under the cash display.</summary>
    private static readonly Vector2 DefaultPlace = new(-180f, -170f);

    public static AddCashSpawner Build(Engine engine, SceneObject canvas)
    {
        var area = UiKit.Fill(engine, "AddCashSpawner", canvas);
        var spawner = area.AddComponent<AddCashSpawner>();
        var label = engine.CreateTemplate("AddCash");
        label.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = DefaultPlace;
            r.SizeDelta = new Vector2(320f, 90f);
        });
        var text = UiKit.Write(label, "", 72f, color: UiStyle.Success, bold: true, shadow: true);
        label.AddComponent<CashAddFloat>(f => f.cashText = text);
        label.SetActive(false);
        spawner.addCashPrefab = label;
        return spawner;
    }
}
