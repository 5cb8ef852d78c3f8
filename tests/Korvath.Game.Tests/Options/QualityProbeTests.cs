/*
 * Checks how a QualityProbe picks a quality level on a first start by playing it frames whose
 * length depends on the level in use. Probe switches measuring on or off and adds the component,
 * Run feeds the frames, and Heard logs the level in use at each announced change. The tests then
 * compare the stored setting and the log with what the frame times should give. The last theory
 * calls QualityProbe.Holds directly, without running frames.
 */
using Korvath.Game.Core;
using Korvath.Game.Options;

namespace Korvath.Game.Tests.Options;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because GameStatics
/// and GameSettings.OnChanged are shared by the whole process.
/// </summary>
[Collection("Game statics")]
public sealed class QualityProbeTests : IDisposable
{
    private readonly Engine m_Engine;
    private readonly List<int> m_Announced = new();

    public QualityProbeTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        GameSettings.OnChanged += Heard;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and read a
        // disposed engine when a later test changes a setting.
        GameSettings.OnChanged -= Heard;
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    private void Heard(string key)
    {
        // Reads the level in effect at the moment of the announcement, so the list also shows
        // levels that were tried and not kept.
        if (key == GameSettings.QualityLevel) m_Announced.Add(QualityOptions.Level(m_Engine));
    }

    private QualityProbe Probe(bool measure = true)
    {
        m_Engine.GetSystem<GameOptions>().MeasureQuality = measure;
        return m_Engine.CreateObject("QualityProbe").AddComponent<QualityProbe>();
    }

    /// <summary>Runs real frames whose length depends on the level in use, for as long as a full measurement can take.</summary>
    private void Run(Func<int, float> frameTime)
    {
        // Allows each of the six levels its settling and timed frames plus two spare, so even a
        // search that goes down to level 0 can finish.
        for (int i = 0; i < (QualityProbe.SettleFrames + QualityProbe.TimedFrames + 2) * 6; i++)
            m_Engine.Frame(frameTime(QualityOptions.Level(m_Engine)));
    }

    [Theory]
    // Seconds a frame takes at levels 0 to 5.
    [InlineData(new[] { 0.01f, 0.01f, 0.012f, 0.016f, 0.016f, 0.016f }, 5)]
    [InlineData(new[] { 0.01f, 0.012f, 0.016f, 0.025f, 0.03f, 0.04f }, 2)]
    [InlineData(new[] { 0.014f, 0.02f, 0.03f, 0.04f, 0.05f, 0.06f }, 0)]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f }, 0)]
    public void The_first_start_stores_the_highest_level_that_holds_sixty_frames_a_second(float[] frameTimes, int expected)
    {
        // In the second row levels 5, 4 and 3 take 0.04, 0.03 and 0.025 s, over the 0.0167 s
        // limit, and level 2 takes 0.016 s, so 2 is stored. In the last row no level holds and the
        // lowest is stored.
        Probe();
        Run(level => frameTimes[level]);

        Assert.Equal(expected, m_Engine.Settings.GetInt(GameSettings.QualityLevel, -1));
        Assert.Null(m_Engine.GetSystem<QualityTrial>().Level);
        // Tried from the top down, each level announced as it was tried, and the pick last.
        Assert.Equal(5, m_Announced[0]);
        Assert.Equal(expected, m_Announced[^1]);
        // The final announcement, the pick, is left out; the rest must already be in descending
        // order, with repeats allowed.
        Assert.Equal(m_Announced.Take(m_Announced.Count - 1).OrderByDescending(l => l), m_Announced.Take(m_Announced.Count - 1));
    }

    [Fact]
    public void A_stored_level_or_untimed_frames_are_never_measured_and_leaving_midway_stores_nothing()
    {
        m_Engine.Settings.SetInt(GameSettings.QualityLevel, 1);
        Probe();
        Run(_ => 0.01f);
        Assert.Equal(1, m_Engine.Settings.GetInt(GameSettings.QualityLevel));
        Assert.Empty(m_Announced);

        // Without this the stored level alone would prevent measuring, and the next case would
        // show nothing about the MeasureQuality switch.
        m_Engine.Settings.DeleteKey(GameSettings.QualityLevel);
        Probe(measure: false);
        Run(_ => 0.01f);
        Assert.False(m_Engine.Settings.HasKey(GameSettings.QualityLevel));

        var probe = Probe();
        // Stops while the first candidate, level 5, is still being timed, so destroying the probe
        // interrupts a trial in progress.
        m_Engine.Frames(QualityProbe.SettleFrames + 5);
        Assert.Equal(5, QualityOptions.Level(m_Engine));
        m_Engine.Destroy(probe.SceneObject);
        m_Engine.Frames(2);
        Assert.False(m_Engine.Settings.HasKey(GameSettings.QualityLevel));
        Assert.Equal(QualityOptions.StartLevel, QualityOptions.Level(m_Engine));
    }

    /// <summary>
    /// The limit is about 0.01667 s. One frame of 0.1 s in ten is allowed however long it is, two
    /// long frames are not, and ten frames of 0.019 s all run over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f }, true)]
    [InlineData(new[] { 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.1f }, true)]
    [InlineData(new[] { 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.0166f, 0.03f, 0.1f }, false)]
    [InlineData(new[] { 0.019f, 0.019f, 0.019f, 0.019f, 0.019f, 0.019f, 0.019f, 0.019f, 0.019f, 0.019f }, false)]
    public void A_level_holds_when_at_most_one_frame_in_ten_runs_over(float[] times, bool holds) =>
        Assert.Equal(holds, QualityProbe.Holds(times, 1f / 60f));
}
