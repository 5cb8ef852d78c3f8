/*
 * Checks how wanted points become a star level and how they drain away with time. The constructor
 * builds an engine with one PlayerInput, and Dispose ends it; xUnit makes a new instance for each
 * case, so no points or timers carry over. A test writes the input's fields directly and then
 * steps frames, because the level and the timer are worked out during a frame and not when a field
 * is set. Times are counted at 64 frames to the second.
 */
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class WantedLevelTests : IDisposable
{
    private readonly Engine m_Engine = TestWorld.Create();
    private readonly PlayerInput m_Input;

    public WantedLevelTests()
    {
        m_Input = m_Engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// The cases stand on both sides of each threshold: 10 and 11, 50 and 51, 150 and 151, 300 and
    /// 301.
    /// </summary>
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
        m_Input.wantedPoints = points;
        m_Engine.Frames(1);
        Assert.Equal(level, m_Input.wantedLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void No_points_clear_the_level_and_negative_points(int points)
    {
        // Sixty points light three stars first, so the zero checked below is a real change. For -7
        // the points themselves must also come back as 0.
        m_Input.wantedPoints = 60;
        m_Engine.Frames(1);
        m_Input.wantedPoints = points;
        m_Engine.Frames(1);
        Assert.Equal(0, m_Input.wantedLevel);
        Assert.Equal(0, m_Input.wantedPoints);
    }

    [Fact]
    public void A_single_point_keeps_the_level_shown()
    {
        // One point is too few to light a star, yet it does not clear stars already lit: only zero
        // or less does.
        m_Input.wantedPoints = 60;
        m_Engine.Frames(1);
        m_Input.wantedPoints = 1;
        m_Engine.Frames(1);
        Assert.Equal(3, m_Input.wantedLevel);
    }

    [Fact]
    public void Two_points_fall_away_ten_seconds_after_the_last_gain_then_every_five()
    {
        // The first frame sees a rise from 0 to 20 and sets the timer to -5. The first decay is
        // due ten seconds later, 640 frames.
        m_Input.wantedPoints = 20;
        m_Engine.Frames(1);
        Assert.Equal(-5f, m_Input.noPursuitTime);

        // Stopping one frame short and then stepping once pins the decay to its exact frame.
        m_Engine.Frames(10 * 64 - 1);
        Assert.Equal(20, m_Input.wantedPoints);
        m_Engine.Frames(1);
        Assert.Equal(18, m_Input.wantedPoints);

        m_Engine.Frames(5 * 64 - 1);
        Assert.Equal(18, m_Input.wantedPoints);
        m_Engine.Frames(1);
        Assert.Equal(16, m_Input.wantedPoints);
    }

    [Fact]
    public void Rising_points_hold_the_timer_and_the_decay_counts_from_the_last_rise()
    {
        m_Input.wantedPoints = 20;
        // Rises come at i = 0, 64, up to 448, eight in all, so 20 becomes 28.
        for (int i = 0; i < 64 * 8; i++)
        {
            if (i % 64 == 0) m_Input.wantedPoints += 1;
            m_Engine.Frames(1);
        }
        Assert.Equal(28, m_Input.wantedPoints);
        // The last rise was at frame 449 of 512: the first decay comes 640 frames after it.
        m_Engine.Frames(640 - (512 - 449) - 1);
        Assert.Equal(28, m_Input.wantedPoints);
        m_Engine.Frames(1);
        Assert.Equal(26, m_Input.wantedPoints);
    }

    [Fact]
    public void A_pursuit_holds_the_points_and_twenty_seconds_pass_after_it_ends()
    {
        m_Input.wantedPoints = 20;
        m_Engine.Frames(1);
        m_Input.policeInPursuit = 2;
        // A minute is far longer than any decay step, so unchanged points show that the pursuit
        // holds them. The timer stays at -15, which explains the twenty seconds below against ten
        // after a plain rise.
        m_Engine.Seconds(60f);
        Assert.Equal(20, m_Input.wantedPoints);
        Assert.Equal(-15f, m_Input.noPursuitTime);

        m_Input.policeInPursuit = 0;
        m_Engine.Frames(20 * 64 - 1);
        Assert.Equal(20, m_Input.wantedPoints);
        m_Engine.Frames(1);
        Assert.Equal(18, m_Input.wantedPoints);
    }

    [Fact]
    public void Points_gained_during_a_pursuit_count_as_a_rise_once_it_ends()
    {
        m_Input.policeInPursuit = 1;
        m_Input.wantedPoints = 20;
        m_Engine.Seconds(3f);
        // The first frame without police still notices the 20 points gained meanwhile, so the
        // timer reads -5 and not the -15 of a pursuit.
        m_Input.policeInPursuit = 0;
        m_Engine.Frames(1);
        Assert.Equal(-5f, m_Input.noPursuitTime);
    }

    [Fact]
    public void A_stray_point_never_shows_a_star_and_falls_away_at_the_first_step()
    {
        m_Input.wantedPoints = 1;
        m_Engine.Frames(1);
        Assert.Equal(0, m_Input.wantedLevel);
        // A step takes two points, but only one is there: the result must stop at 0 and not reach
        // -1.
        m_Engine.Seconds(10.1f);
        Assert.Equal(0, m_Input.wantedPoints);
        Assert.Equal(0, m_Input.wantedLevel);
    }
}
