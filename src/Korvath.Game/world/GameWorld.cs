using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.World;

/// <summary>
/// The open world of the game scene: the city of the run's seed, drawn and solid. It is made once per run and kept
/// across scene loads, so a retry or a return to free play does not build thousands of static bodies again; while a
/// scene without it (the menu) is up, it is switched off.
/// </summary>
public sealed class GameWorld : EngineSystem
{
    private CityLayout? _layout;
    private CityScene? _city;
    private bool _claimed;

    /// <summary>The city of the run's seed.</summary>
    public CityLayout Layout => _layout ??= CityGenerator.Generate(Engine.Options.Seed);

    /// <summary>The city in the world, once a scene has asked for it.</summary>
    public CityScene? City => _city is { Root.IsAlive: true } ? _city : null;

    /// <summary>Puts the city into the scene being built (the one made earlier, if any); returns its layout.</summary>
    public CityLayout Build()
    {
        var city = City;
        if (city == null)
        {
            _city = city = CityBuilder.Build(Engine, Layout);
            AddColliders(city.Root, CityCollision.Build(Layout));
            Engine.KeepAcrossScenes(city.Root);
        }
        city.Root.SetActive(true);
        _claimed = true;
        return Layout;
    }

    protected override void SceneLoaded(Scene scene)
    {
        if (!_claimed) City?.Root.SetActive(false);
        _claimed = false;
    }

    /// <summary>The ground pieces as static meshes and the solid boxes as static boxes, grouped by chunk cell.</summary>
    private void AddColliders(SceneObject root, CityCollision collision)
    {
        for (int i = 0; i < collision.Ground.Count; i++)
        {
            var piece = collision.Ground[i];
            var o = Engine.CreateObject("Ground " + i, root);
            o.Layer = CityLayers.Environment;
            o.Transform.Position = piece.Origin;
            o.AddComponent<MeshCollider>(c => c.Mesh = piece.Mesh);
        }
        var cells = new Dictionary<(int, int), SceneObject>();
        foreach (var box in collision.Boxes)
        {
            var cell = (ChunkGrid.CellOf(box.Center.X), ChunkGrid.CellOf(box.Center.Z));
            if (!cells.TryGetValue(cell, out var holder))
            {
                cells[cell] = holder = Engine.CreateObject($"Solids {cell.Item1},{cell.Item2}", root);
                holder.Layer = CityLayers.Environment;
            }
            holder.AddComponent<BoxCollider>(c =>
            {
                c.Center = box.Center;
                c.Size = box.Size;
            });
        }
    }
}
