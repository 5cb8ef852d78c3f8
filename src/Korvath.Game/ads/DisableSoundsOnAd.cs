using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Services.Ads;

namespace Korvath.Game.Ads;

/// <summary>Every sound of the scene is silent while an ad is open; afterwards each comes back at the volume it had.</summary>
public sealed class DisableSoundsOnAd : Component
{
    public readonly List<(AudioSource source, float volume)> volumes = [];
    public List<AudioSource> sources = [];

    private HouseAdNetwork Network => Engine.GetSystem<HouseAdNetwork>();

    protected override void OnEnable()
    {
        Network.InterstitialOpened += Opened;
        Network.RewardedVideoOpened += Opened;
        Network.InterstitialClosed += Closed;
        Network.RewardedVideoClosed += Closed;
    }

    protected override void OnDisable()
    {
        Network.InterstitialOpened -= Opened;
        Network.RewardedVideoOpened -= Opened;
        Network.InterstitialClosed -= Closed;
        Network.RewardedVideoClosed -= Closed;
    }

    // Scene objects belong to the main thread, so the mute is queued too (ahead of the restore, which it precedes).
    private void Opened() => MainThreadActions.Instance?.Enqueue(Mute);

    private void Closed() => MainThreadActions.Instance?.Enqueue(Restore);

    public void Mute()
    {
        sources = Engine.FindObjectsOfType<AudioSource>(includeInactive: true);
        volumes.Clear();
        foreach (var source in sources)
        {
            volumes.Add((source, source.Volume));
            source.Volume = 0f;
        }
    }

    public void Restore()
    {
        sources = Engine.FindObjectsOfType<AudioSource>(includeInactive: true);
        foreach (var source in sources)
        {
            float volume = 1f;
            foreach (var (recorded, was) in volumes)
            {
                if (!ReferenceEquals(recorded, source)) continue;
                if (was > 0f) volume = was;
                break;
            }
            source.Volume = volume;
        }
    }
}
