namespace Korvath.Platform.Services;

/// <summary>Holds the in-app purchase service the host set up; without one the game has no store.</summary>
public sealed class InAppPurchasing : EngineSystem
{
    public IInAppStore? Store { get; set; }
}
