/*
 * Checks how PlayerInput turns wanted points into a star level and lets the points decay while no
 * police pursue. The constructor puts one PlayerInput on a fresh engine. The tests then write
 * wantedPoints or policeInPursuit directly, step the engine in frames of 1/64 s and read the
 * fields back. A written value takes effect only when a frame runs, so a step has to come between
 * a write and its assertion.
 */
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class WantedLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so neither points nor timers
    /// carry over from one case to the next.
    /// </summary>
    private readonly Engine _engine = TestWorld.Create();
    private readonly PlayerInput _input;

    public WantedLevelTests()
    {
        _input = _engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(301, 5)]
    [InlineData(5000, 5)]
    [InlineData(300, 4)]
    [InlineData(151, 4)]
    [InlineData(150, 3)]
    [InlineData(51, 3)]
    [InlineData(50, 2)]
    [InlineData(11, 2)]
    [InlineData(10, 1)]
    [InlineData(2, 1)]
    public void Points_map_to_stars(int points, int level)
    {
        _input.wantedPoints = points;
        _engine.Frames(1);
        Assert.Equal(level, _input.wantedLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void No_points_clear_the_level_and_negative_points(int points)
    {
        _input.wantedPoints = 60;
        _engine.Frames(1);
        _input.wantedPoints = points;
        _engine.Frames(1);
        Assert.Equal(0, _input.wantedLevel);
        Assert.Equal(0, _input.wantedPoints);
    }

    [Fact]
    public void A_single_point_keeps_the_level_shown()
    {
        _input.wantedPoints = 60;
        _engine.Frames(1);
        _input.wantedPoints = 1;
        _engine.Frames(1);
        Assert.Equal(3, _input.wantedLevel);
    }

    /// <summary>
    /// The timer reads -5 after the rise and the first loss comes 640 frames later, at -5 + 640/64
    /// = 5. The next loss needs just 320 frames, or five seconds.
    /// </summary>
    [Fact]
    public void Two_points_fall_away_ten_seconds_after_the_last_gain_then_every_five()
    {
        _input.wantedPoints = 20;
        _engine.Frames(1);
        Assert.Equal(-5f, _input.noPursuitTime);

        _engine.Frames(10 * 64 - 1);
        Assert.Equal(20, _input.wantedPoints);
        _engine.Frames(1);
        Assert.Equal(18, _input.wantedPoints);

        _engine.Frames(5 * 64 - 1);
        Assert.Equal(18, _input.wantedPoints);
        _engine.Frames(1);
        Assert.Equal(16, _input.wantedPoints);
    }

    [Fact]
    public void Rising_points_hold_the_timer_and_the_decay_counts_from_the_last_rise()
    {
        _input.wantedPoints = 20;
        // Rises fall at i = 0, 64, ... 448, which is eight of them, so 20 becomes 28 with no loss
        // between.
        for (int i = 0; i < 64 * 8; i++)
        {
            if (i % 64 == 0) _input.wantedPoints += 1;
            _engine.Frames(1);
        }
        Assert.Equal(28, _input.wantedPoints);
        // The last rise was at frame 449 of 512: the first decay comes 640 frames after it.
        _engine.Frames(640 - (512 - 449) - 1);
        Assert.Equal(28, _input.wantedPoints);
        _engine.Frames(1);
        Assert.Equal(26, _input.wantedPoints);
    }

    [Fact]
    public void A_pursuit_holds_the_points_and_twenty_seconds_pass_after_it_ends()
    {
        _input.wantedPoints = 20;
        _engine.Frames(1);
        _input.policeInPursuit = 2;
        _engine.Seconds(60f);
        Assert.Equal(20, _input.wantedPoints);
        Assert.Equal(-15f, _input.noPursuitTime);

        _input.policeInPursuit = 0;
        // From -15 the timer needs 20 s, or 1280 frames, to reach the same 5 at which points are
        // lost without a pursuit.
        _engine.Frames(20 * 64 - 1);
        Assert.Equal(20, _input.wantedPoints);
        _engine.Frames(1);
        Assert.Equal(18, _input.wantedPoints);
    }

    [Fact]
    public void Points_gained_during_a_pursuit_count_as_a_rise_once_it_ends()
    {
        _input.policeInPursuit = 1;
        _input.wantedPoints = 20;
        _engine.Seconds(3f);
        _input.policeInPursuit = 0;
        _engine.Frames(1);
        Assert.Equal(-5f, _input.noPursuitTime);
    }

    [Fact]
    public void A_stray_point_never_shows_a_star_and_falls_away_at_the_first_step()
    {
        _input.wantedPoints = 1;
        _engine.Frames(1);
        Assert.Equal(0, _input.wantedLevel);
        // 10.1 s rounds to 646 frames, just past the 640 of the first step. That step takes two
        // points, yet the single point must end at 0 and not at -1.
        _engine.Seconds(10.1f);
        Assert.Equal(0, _input.wantedPoints);
        Assert.Equal(0, _input.wantedLevel);
    }
}
