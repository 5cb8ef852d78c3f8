using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.World;

/// <summary>What stops people and bullets in the city: the ground under the whole world and a box for each building.</summary>
public static class CityColliders
{
    private const float GroundDepth = 1f;

    public static SceneObject Build(Engine engine, CityLayout layout)
    {
        var root = engine.CreateObject("CitySolids");
        root.Layer = CityLayers.Environment;
        var world = layout.WorldBounds;
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(world.SizeX, GroundDepth, world.SizeZ);
            b.Center = new Vector3(world.CenterX, -GroundDepth * 0.5f, world.CenterZ);
        });
        foreach (var building in layout.Buildings)
        {
            if (building.Height <= 0f) continue;
            var o = engine.CreateObject(building.Name.Length > 0 ? building.Name : "Building", root);
            o.Layer = CityLayers.Environment;
            o.AddComponent<BoxCollider>(b =>
            {
                b.Size = building.Size;
                b.Center = building.Center;
            });
        }
        return root;
    }
}
