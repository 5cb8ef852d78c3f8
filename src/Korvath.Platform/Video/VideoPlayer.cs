using Korvath.Platform.UI;

namespace Korvath.Platform.Video;

/// <summary>
/// Plays a video file into a picture (a raw image shows <see cref="targetTexture"/>), looping by default.
/// Needs the system's ffmpeg; without it every video is unplayable, said once in the log.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static bool s_MissingSaid;
    private VideoDecoder? m_Decoder;
    private bool m_PrepareRaised;

    /// <summary>A local file path.</summary>
    public string? url;

    public bool isLooping = true;

    /// <summary>The picture frames are drawn into, at its own size; none means prepare only.</summary>
    public Sprite? targetTexture;

    public bool isPlaying { get; private set; }

    public bool isPrepared { get; private set; }

    /// <summary>The video's own size once prepared.</summary>
    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Frames drawn into the target since the last play.</summary>
    public int framesShown { get; private set; }

    public event Action<VideoPlayer>? prepareCompleted;

    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>True when the system's ffmpeg and ffprobe are installed.</summary>
    public static bool IsAvailable => VideoDecoder.IsAvailable;

    /// <summary>False when ffmpeg is not installed (logged once).</summary>
    public bool IsSupported()
    {
        if (IsAvailable) return true;
        if (!s_MissingSaid)
        {
            s_MissingSaid = true;
            Engine.Log.Warning("Video: ffmpeg is not installed, so videos cannot be played; icons are shown instead");
        }
        return false;
    }

    /// <summary>Reads the video's size; <see cref="prepareCompleted"/> follows on a later frame.</summary>
    public void Prepare() => Open(decode: false);

    public void Play() => Open(decode: true);

    public void Stop()
    {
        m_Decoder?.Dispose();
        m_Decoder = null;
        isPlaying = false;
    }

    private void Open(bool decode)
    {
        Stop();
        isPrepared = false;
        m_PrepareRaised = false;
        framesShown = 0;
        if (!IsSupported())
        {
            Fail("ffmpeg is not installed");
            return;
        }
        if (string.IsNullOrEmpty(url) || !File.Exists(url))
        {
            Fail($"no video file at '{url}'");
            return;
        }
        int w = decode ? targetTexture?.Width ?? 0 : 0;
        int h = decode ? targetTexture?.Height ?? 0 : 0;
        m_Decoder = VideoDecoder.Start(url, w, h, isLooping);
        isPlaying = decode;
    }

    private void Fail(string reason)
    {
        Engine.Log.Warning($"Video: '{url}' cannot be played: {reason}");
        errorReceived?.Invoke(this, reason);
    }

    protected internal override void OnFrame()
    {
        var decoder = m_Decoder;
        if (decoder == null) return;
        if (decoder.Error is { } error)
        {
            Stop();
            Fail(error);
            return;
        }
        if (decoder.Probed && !m_PrepareRaised)
        {
            m_PrepareRaised = true;
            isPrepared = true;
            width = decoder.SourceWidth;
            height = decoder.SourceHeight;
            prepareCompleted?.Invoke(this);
        }
        if (isPlaying && targetTexture != null && decoder.TakeFrame(targetTexture.Pixels))
        {
            targetTexture.MarkChanged();
            framesShown++;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
