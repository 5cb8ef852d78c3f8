using Korvath.Platform;

namespace Korvath.Game.Ads;

/// <summary>On a screen that carries the banner: shows it while the screen is up, waiting for it to load if need be.</summary>
public sealed class AdvertisingBanner : Component
{
    private Sequence? m_Poll;

    protected override void OnEnable()
    {
        try
        {
            if (Advertising.instance is { IsBannerReady: true } ads) ads.ShowBanner();
            else m_Poll = StartSequence(Poll());
        }
        catch (InvalidOperationException)
        {
        }
    }

    private IEnumerator<Wait> Poll()
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (Advertising.instance is not { IsBannerReady: true } ads) continue;
            ads.ShowBanner();
            yield break;
        }
    }

    protected override void OnDisable()
    {
        StopSequence(m_Poll);
        try
        {
            Advertising.instance?.HideBanner();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
