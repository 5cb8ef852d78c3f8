using System.Globalization;
using System.Text.Json.Nodes;
using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>The run report's "remoteConfig" block: the source in force, whether values were applied, and the last fetch.</summary>
public static class RemoteConfigReport
{
    public const string BlockName = "remoteConfig";

    public static JsonNode Build(Engine engine)
    {
        var last = RemoteConfig.LastFetchDate(engine.Settings);
        return new JsonObject
        {
            ["source"] = engine.GetSystem<PlatformServices>().RemoteConfig.Source,
            ["isFetchComplete"] = RemoteConfig.IsFetchComplete,
            ["lastFetch"] = last?.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
        };
    }
}
