using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Economy;

/// <summary>Starts the in-app purchase service on its first frame and waits, a frame at a time, until it runs.</summary>
public sealed class ShopInitializer : Component
{
    public bool isInitialized;

    protected override void OnFirstFrame() => StartSequence(Initialize());

    private IEnumerator<Wait> Initialize()
    {
        while (!Store.HasListener(Engine))
        {
            isInitialized = false;
            yield return Wait.NextFrame;
        }
        isInitialized = true;
    }
}
