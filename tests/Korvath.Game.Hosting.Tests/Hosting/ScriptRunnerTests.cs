/*
 * Plays short scripts through HeadlessRun.Run and watches what the scene gets from them. Probe
 * reads the engine's input each frame as game code would, and TestButton counts the clicks that
 * reach it. Failures and skipped actions are read from the report's error count and the engine's
 * log.
 */
using System.Numerics;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Hosting;

public class ScriptRunnerTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Key and button edges are noted only in the frame they occur, while the axis is noted in
        /// every frame it is not zero.
        /// </summary>
        protected override void OnFrame()
        {
            var input = Engine.Input;
            int f = Time.FrameCount;
            if (input.GetKeyDown(Key.W)) Seen.Add($"{f} W down");
            if (input.GetKeyUp(Key.W)) Seen.Add($"{f} W up");
            if (input.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"{f} left down at {input.MousePosition}");
            float axis = input.GetAxis("Horizontal");
            if (axis != 0f) Seen.Add($"{f} horizontal {axis}");
        }
    }

    private sealed class TestButton : Component, IClickable
    {
        public bool IsInteractable { get; set; } = true;
        public int Clicks;

        public void Click() => Clicks++;
    }

    [Fact]
    public void Scripted_input_takes_effect_in_its_frame_and_held_keys_stay_held()
    {
        Probe probe = null!;
        HeadlessRun.Run(e => probe = e.CreateObject("Probe").AddComponent<Probe>(), frames: 8, script: """
            3 key W down
            5 key W up
            4 mouse 100 50
            4 button left down
            6 axis Horizontal 0.5
            """);

        // W is held through frame 4 without a second "down". The axis is set once and stays at 0.5
        // until the last frame, as nothing sets it back.
        Assert.Equal(["3 W down", $"4 left down at {new Vector2(100, 50)}", "5 W up", "6 horizontal 0.5", "7 horizontal 0.5", "8 horizontal 0.5"], probe.Seen);
    }

    [Fact]
    public void Click_reaches_only_an_active_interactable_button_of_that_name()
    {
        TestButton play = null!, locked = null!, hidden = null!;
        var (engine, report) = HeadlessRun.Run(e =>
        {
            play = e.CreateObject("Play").AddComponent<TestButton>();
            locked = e.CreateObject("Locked").AddComponent<TestButton>(b => b.IsInteractable = false);
            var h = e.CreateObject("Hidden");
            hidden = h.AddComponent<TestButton>();
            h.SetActive(false);
        }, frames: 5, script: "2 click Play\n3 click Locked\n4 click Hidden\n");

        Assert.Equal((1, 0, 0), (play.Clicks, locked.Clicks, hidden.Clicks));
        // The locked and the hidden button give one error each, and the run goes on after both.
        Assert.Equal(2, (int)report["errors"]!);
        Assert.True(engine.Log.Contains("Script line 2: no active, interactable button 'Locked' to click"));
        Assert.True(engine.Log.Contains("Script line 3: no active, interactable button 'Hidden' to click"));
    }

    [Fact]
    public void Quit_ends_the_run_after_its_frame_and_headless_screenshots_are_skipped()
    {
        var (engine, report) = HeadlessRun.Run(_ => { }, frames: 100, script: "4 screenshot never.png\n10 quit\n");

        // The frame with the quit is still run and counted, so the total is 10 and not 9.
        Assert.Equal(10, (int)report["frames"]!);
        // Skipping a screenshot is logged but is not an error.
        Assert.Equal(0, (int)report["errors"]!);
        Assert.True(engine.Log.Contains("Screenshot 'never.png' skipped"));
        Assert.False(File.Exists("never.png"));
    }
}
