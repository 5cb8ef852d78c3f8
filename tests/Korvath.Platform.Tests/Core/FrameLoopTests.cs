/*
 * Checks how frame time turns into physics steps and clock readings. StepCounter counts the steps
 * while the tests drive the engine with chosen frame lengths and time scales; the step tests first
 * run a frame of zero length so that start-up is out of the way.
 */
namespace Korvath.Platform.Tests.Core;

public class FrameLoopTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Inside a step DeltaTime reads as the fixed 0.02 s, whatever the frame's length.
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// A step takes 0.02 s of scaled time: 0.5 × 0.04 gives one, while 0.01 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 1, 2)]
    [InlineData(1f, 0.05f, 2, 5)]   // the 0.01 s remainder carries over
    [InlineData(0f, 0.05f, 10, 0)]
    [InlineData(0.5f, 0.04f, 1, 1)]
    [InlineData(1f, 0.01f, 1, 0)]
    public void Physics_steps_follow_scaled_time_with_the_remainder_carried_over(float scale, float delta, int frames, int expected)
    {
        var engine = TestEngine.WithScene();
        var c = engine.CreateObject("c").AddComponent<StepCounter>();
        engine.Frame(0f); // first-frame callbacks
        engine.Time.TimeScale = scale;
        for (int i = 0; i < frames; i++) engine.Frame(delta);
        Assert.Equal(expected, c.Steps);
        if (expected > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void A_long_frame_is_capped_at_the_step_limit()
    {
        var engine = TestEngine.WithScene();
        var c = engine.CreateObject("c").AddComponent<StepCounter>();
        engine.Frame(0f);
        engine.Frame(5f);
        Assert.Equal(engine.Time.MaxStepsPerFrame, c.Steps);
        // Time beyond the cap is dropped, not owed: this 0.02 s frame adds a single step.
        engine.Frame(0.02f);
        Assert.Equal(engine.Time.MaxStepsPerFrame + 1, c.Steps);
    }

    [Fact]
    public void Time_reports_scaled_and_unscaled_delta()
    {
        var engine = TestEngine.WithScene();
        engine.Time.TimeScale = 0.5f;
        engine.Frame(0.1f);
        Assert.Equal(0.05f, engine.Time.DeltaTime, 5);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.05, engine.Time.TimeSinceStart, 5);
        Assert.Equal(0.1, engine.Time.RealTimeSinceStart, 5);
    }
}
