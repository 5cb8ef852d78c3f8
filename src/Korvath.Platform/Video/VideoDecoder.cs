using FFMpegCore;
using FFMpegCore.Pipes;
using Korvath.Platform.Services;

namespace Korvath.Platform.Video;

/// <summary>
/// Decodes a video file to raw RGBA frames of a fixed size through the system's ffmpeg, at the video's own pace,
/// on the thread pool. The newest frame waits in <see cref="TakeFrame"/> for the main thread.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private readonly CancellationTokenSource m_Stop = new();
    private readonly object m_Gate = new();
    private byte[]? m_Ready;
    private byte[]? m_Spare;

    private VideoDecoder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The video's own size, known once probing ends.</summary>
    public int SourceWidth { get; private set; }

    public int SourceHeight { get; private set; }

    public volatile bool Probed;

    /// <summary>Null while all is well; the reason once probing or decoding failed.</summary>
    public volatile string? Error;

    public static bool IsAvailable => SystemPrograms.Find("ffmpeg") != null && SystemPrograms.Find("ffprobe") != null;

    /// <summary>Probes the file; when <paramref name="width"/> is above 0 also decodes it to frames of that size.</summary>
    public static VideoDecoder Start(string path, int width, int height, bool loop)
    {
        var decoder = new VideoDecoder(path);
        _ = Task.Run(() => decoder.Run(width, height, loop));
        return decoder;
    }

    private async Task Run(int width, int height, bool loop)
    {
        try
        {
            var analysis = await FFProbe.AnalyseAsync(Path, cancellationToken: m_Stop.Token).ConfigureAwait(false);
            var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException("the file holds no video stream");
            SourceWidth = video.Width ?? 0;
            SourceHeight = video.Height ?? 0;
            if (SourceWidth <= 0 || SourceHeight <= 0) throw new InvalidDataException("the video has no size");
            Probed = true;
            if (width <= 0 || height <= 0) return;
            int frameBytes = width * height * 4;
            string input = loop ? "-stream_loop -1 -re" : "-re";
            await FFMpegArguments
                .FromFileInput(Path, verifyExists: true, o => o.WithCustomArgument(input))
                .OutputToPipe(new StreamPipeSink((stream, token) => ReadFrames(stream, frameBytes, token)),
                    o => o.ForceFormat("rawvideo").WithCustomArgument($"-an -pix_fmt rgba -vf scale={width}:{height}"))
                .CancellableThrough(m_Stop.Token)
                .ProcessAsynchronously(throwOnError: false)
                .ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            Error = ex.Message;
        }
    }

    private async Task ReadFrames(Stream stream, int frameBytes, CancellationToken token)
    {
        var frame = new byte[frameBytes];
        while (!token.IsCancellationRequested)
        {
            int filled = 0;
            while (filled < frameBytes)
            {
                int read = await stream.ReadAsync(frame.AsMemory(filled), token).ConfigureAwait(false);
                if (read == 0) return;
                filled += read;
            }
            lock (m_Gate)
            {
                (m_Ready, frame) = (frame, m_Spare ?? new byte[frameBytes]);
                m_Spare = null;
            }
        }
    }

    /// <summary>Copies the newest decoded frame into <paramref name="target"/>; false when none came since the last call.</summary>
    public bool TakeFrame(byte[] target)
    {
        lock (m_Gate)
        {
            if (m_Ready == null || m_Ready.Length != target.Length) return false;
            m_Ready.CopyTo(target, 0);
            m_Spare = m_Ready;
            m_Ready = null;
            return true;
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Stop.Dispose();
    }
}
