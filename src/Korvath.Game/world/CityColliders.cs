using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.World;

/// <summary>
/// What stops people, cars and bullets in the city: one static mesh collider per ground cell (roads, raised
/// sidewalks with their kerbs, piers and the harbour) and one static box per building, wall, container and tree trunk.
/// </summary>
public static class CityColliders
{
    public static SceneObject Build(Engine engine, CityLayout layout) => Add(engine, CityCollision.Build(layout));

    /// <summary>Adds the colliders under a new root object on the environment layer and returns that root.</summary>
    public static SceneObject Add(Engine engine, CityCollision collision, SceneObject? parent = null)
    {
        var root = engine.CreateObject("CitySolids", parent);
        root.Layer = GameLayers.Environment;
        for (int i = 0; i < collision.Ground.Count; i++)
        {
            var g = collision.Ground[i];
            var o = engine.CreateObject($"Ground{i}", root);
            o.Layer = GameLayers.Environment;
            o.Transform.Position = g.Origin;
            o.AddComponent<MeshCollider>(c => c.Mesh = g.Mesh);
        }
        for (int i = 0; i < collision.Boxes.Count; i++)
        {
            var b = collision.Boxes[i];
            var o = engine.CreateObject($"Solid{i}", root);
            o.Layer = GameLayers.Environment;
            o.Transform.Position = b.Center;
            o.AddComponent<BoxCollider>(c => c.Size = b.Size);
        }
        return root;
    }
}
