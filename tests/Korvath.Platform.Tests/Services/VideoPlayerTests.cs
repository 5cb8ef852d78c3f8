/*
 * Plays a generated clip through the player component and checks the failure path for a missing
 * file. Playback advances as the test calls engine.Frame, so RunUntil alternates frames with short
 * sleeps that give the decoder real time to work. The clip test returns early where the player
 * reports that it is not available.
 */
using System.Diagnostics;
using Korvath.Platform.UI;
using Korvath.Platform.Video;

namespace Korvath.Platform.Tests.Services;

public class VideoPlayerTests
{
    /// <summary>A short test-card video made by the system's ffmpeg.</summary>
    private static string MakeVideo(string folder)
    {
        string path = Path.Combine(folder, "card.mp4");
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // One second at 20 frames per second gives a clip of 20 frames, each 64 by 36 pixels.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x36:rate=20", "-t", "1", "-pix_fmt", "yuv420p", path })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>
    /// Gives up after twenty seconds without failing, so the caller must assert the condition it
    /// waited for.
    /// </summary>
    private static void RunUntil(Engine engine, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            engine.Frame(1f / 60f);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_video_is_probed_and_its_frames_are_drawn_into_the_picture()
    {
        // The real decoder is the system's ffmpeg: without it there is nothing to test but the fallback below.
        if (!VideoPlayer.IsAvailable) return;
        string folder = Directory.CreateTempSubdirectory("korvath-video").FullName;
        try
        {
            using var engine = new Engine(new EngineOptions { LogToStderr = false });
            var player = engine.CreateObject("Player").AddComponent<VideoPlayer>();
            player.url = MakeVideo(folder);
            // Half the size of the clip in each direction, so the width and height checked below
            // must come from the video and not from the target.
            player.targetTexture = new Sprite("target", 32, 18);
            int prepared = 0;
            player.prepareCompleted += _ => prepared++;
            player.Play();
            RunUntil(engine, () => player.framesShown >= 3);
            Assert.Equal(1, prepared);
            Assert.Equal((64, 36), (player.width, player.height));
            Assert.True(player.framesShown >= 3, "frames kept coming (the video loops)");
            // One non-zero byte is enough to show that a decoded frame reached the sprite.
            Assert.Contains(player.targetTexture.Pixels, b => b != 0);
            player.Stop();
            Assert.False(player.isPlaying);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_missing_file_is_reported_as_unplayable()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var player = engine.CreateObject("Player").AddComponent<VideoPlayer>();
        string? reason = null;
        player.errorReceived += (_, r) => reason = r;
        player.url = "/nonexistent/video.mp4";
        player.Play();
        // No frame has been run, so the error must be raised within Play itself.
        Assert.NotNull(reason);
        Assert.False(player.isPlaying);
        Assert.True(engine.Log.Contains("cannot be played"));
    }
}
