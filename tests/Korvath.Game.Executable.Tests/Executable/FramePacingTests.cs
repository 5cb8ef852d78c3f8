using Korvath.Desktop;

namespace Korvath.Game.Tests.Executable;

public class FramePacingTests
{
    private const double Slot60 = 1.0 / 60.0;

    /// <summary>
    /// Frames as "update/busy" milliseconds; after each, whether the next frame is shown after the next update
    /// ("late") or at once ("now"), and the wait in whole milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0.0, "2/10 3/30 1/5", "late/0 late/0 late/0")]
    // Room for the update and more: shown at once, waiting out the slot.
    [InlineData(Slot60, "2/10 2/12", "now/6 now/4")]
    // Over the slot: shown late from then on, and it stays so while the update would not fit beside the frame.
    [InlineData(Slot60, "2/10 2/18 3/15 3/13.5", "now/6 late/0 late/1 late/3")]
    // Late frames with room enough for the update as well go back to being shown at once.
    [InlineData(Slot60, "2/10 2/18 3/12", "now/6 late/0 now/4")]
    // Just over the slot in a row, never flapping: overlapped the update, then fitting only thanks to it.
    [InlineData(Slot60, "2/10 2/17 2/15.2 2/15.2", "now/6 late/0 late/1 late/1")]
    public void A_frame_is_shown_late_only_while_frames_would_not_fit_their_slot(double slot, string frames, string expected)
    {
        var pacing = new FramePacing { Slot = slot };
        var got = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            var parts = frame.Split('/');
            double wait = pacing.FrameDone(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) / 1000.0,
                double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 1000.0);
            got.Add($"{(pacing.ShowAfterNextUpdate ? "late" : "now")}/{(int)(wait * 1000.0)}");
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void Taking_the_cap_away_shows_frames_late_at_once()
    {
        var pacing = new FramePacing { Slot = Slot60 };
        pacing.FrameDone(0.002, 0.005);
        Assert.False(pacing.ShowAfterNextUpdate);
        pacing.Slot = 0.0;
        Assert.True(pacing.ShowAfterNextUpdate);
        Assert.Equal(0.0, pacing.FrameDone(0.002, 0.005));
    }
}
