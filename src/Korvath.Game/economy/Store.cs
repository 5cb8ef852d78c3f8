using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Economy;

/// <summary>The game's way to the in-app purchase service the host set up.</summary>
internal static class Store
{
    public static IInAppStore? Service(Engine engine) => engine.GetSystem<PlatformServices>().Store;

    /// <summary>The store's listener is there: asking starts the service when it is not running yet.</summary>
    public static bool HasListener(Engine engine) => Service(engine)?.EnsureStarted() ?? false;

    /// <summary>The store controller is there: the connection is up.</summary>
    public static bool HasController(Engine engine) => Service(engine)?.IsReady ?? false;
}
