using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Scenes;

/// <summary>
/// The generated city on its own with the free-flying camera at the free-play start: for looking at the town
/// (--scene CityView) before and beside the game scene. The city comes from the run's seed.
/// </summary>
public static class CityViewScene
{
    public const string SceneName = "CityView";
    private const float EyeHeight = 1.7f;
    private const float CullMargin = 20f;

    public static void Build(Engine engine)
    {
        var layout = CityGenerator.Generate(engine.Options.Seed);
        CityBuilder.Build(engine, layout);
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var start = layout.PlayerStart;
        camera.Transform.Position = start.Position + new System.Numerics.Vector3(0f, EyeHeight, 0f);
        camera.Transform.Rotation = start.Rotation;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            // As the game's cameras do: chunks past the fog are not drawn at all.
            c.LayerCullSpherical = true;
            c.LayerCullDistances[GameLayers.Environment] = CityLook.FogEnd + CullMargin;
        });
        camera.AddComponent<DevFlyCamera>();
    }
}
