using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>Shows cash rewards as rising labels on the HUD; each label credits its amount when it has risen.</summary>
public sealed class AddCashSpawner : Component
{
    /// <summary>The label's template object, which carries a <see cref="CashAddFloat"/>.</summary>
    public SceneObject? addCashPrefab;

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
        var label = Engine.Instantiate(addCashPrefab, SceneObject);
        var cash = label.GetComponent<CashAddFloat>();
        if (place is { } p && label.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = p;
        }
        cash?.AddCash(value);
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
