using Korvath.Game.Ads;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Tests.Support;
using Korvath.Platform;
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Tests.Ads;

/// <summary>The data store, the ads object and the menu's offer in a scene, with the network's load delay at zero.</summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(TempFolder folder, Action<Engine>? beforeStart = null)
    {
        GameStatics.Reset();
        Engine = TestEngine.New(new EngineOptions { DataPath = folder.Path, LogToStderr = false });
        Engine.Settings.SetFloat(HouseAdNetwork.LoadDelaySetting, 0f);
        beforeStart?.Invoke(Engine);
        Engine.Scenes.Register("Menu", e =>
        {
            DataManager.Create(e);
            AdsBuilder.Create(e);
            RewardedOfferBuilder.Build(e, UiKit.Canvas(e, "MenuCanvas", 0));
        });
        Engine.Start("Menu");
    }

    public Engine Engine { get; }

    public HouseAdNetwork Network => Engine.GetSystem<HouseAdNetwork>();

    public Advertising Ads => Advertising.instance!;

    public int Money => DataManager.Instance!.ShopData.money;

    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(seconds);
    }

    /// <summary>Frames with real time between them (the network answers from its threads) until the condition holds.</summary>
    public void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("timed out waiting for " + what);
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>Lets every queued network event arrive and every queued action run.</summary>
    public void Settle()
    {
        for (int i = 0; i < 30; i++)
        {
            Engine.Frame(1f / 60f);
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Engine.Dispose();
}
