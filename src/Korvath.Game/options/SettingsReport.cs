using System.Text.Json.Nodes;
using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>The run report's "settings" block: the quality level, the field of view and the two main volumes in dB.</summary>
public static class SettingsReport
{
    public const string BlockName = "settings";

    public static JsonNode Build(Engine engine)
    {
        var s = engine.Settings;
        return new JsonObject
        {
            ["quality"] = QualityOptions.Level(engine),
            ["fov"] = s.GetFloat(GameSettings.FieldOfView, GameSettings.DefaultFieldOfView),
            ["masterVolume"] = s.GetFloat("MasterVolume", GameSettings.DefaultVolume("MasterVolume")),
            ["musicVolume"] = s.GetFloat("MusicVolume", GameSettings.DefaultVolume("MusicVolume")),
        };
    }
}
