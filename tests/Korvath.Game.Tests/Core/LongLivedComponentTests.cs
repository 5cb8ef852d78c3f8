/*
 * Checks state that outlives a scene or an engine: the single mission holder, the data store of
 * each engine and the static mobile flag. The tests register scene callbacks on a GameRun's
 * engine, start it and step frames by hand. Because this state is static, the class shares a
 * collection with other tests that xUnit then runs one after another.
 */
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class LongLivedComponentTests
{
    [Fact]
    public void Mission_holder_keeps_one_instance_across_scene_loads()
    {
        using var run = new GameRun();
        run.Engine.Scenes.Register("Boot", e => MissionCurrentData.Create(e).current = 5);
        // The second scene creates a rival holder, so the assertions below require the earlier one
        // to survive with its 12.
        run.Engine.Scenes.Register("Menu", e => MissionCurrentData.Create(e));
        run.Engine.Start();
        var holder = MissionCurrentData.Instance!;
        holder.current = 12;

        run.Engine.Scenes.LoadScene("Menu");
        run.Engine.Frame(Step.Physics);
        run.Engine.Frame(Step.Physics);

        Assert.Same(holder, MissionCurrentData.Instance);
        Assert.Equal(12, holder.current);
        Assert.Single(run.Engine.FindObjectsOfType<MissionCurrentData>());
    }

    [Fact]
    public void Mission_holder_starts_at_free_play()
    {
        using var run = new GameRun();
        run.Engine.Scenes.Register("Boot", e =>
        {
            // The initializer sets 9, yet current reads 0 once AddComponent returns, so the reset
            // happens after the initializer and within that call.
            var h = e.CreateObject("Holder").AddComponent<MissionCurrentData>(c => c.current = 9);
            Assert.Equal(0, h.current);
        });
        run.Engine.Start();
        Assert.Equal(0, MissionCurrentData.Instance!.current);
    }

    [Fact]
    public void A_fresh_engine_gets_its_own_instances()
    {
        DataManager first;
        using (var run = new GameRun()) first = run.Boot();
        using var next = new GameRun();

        var second = next.Boot();

        Assert.NotSame(first, second);
        Assert.Same(second, DataManager.Instance);
    }

    [Fact]
    public void Mobile_flag_turns_on_at_the_first_frame_of_a_game_data_component()
    {
        using var run = new GameRun();
        run.Engine.Scenes.Register("Boot", e => e.CreateObject("Mobile").AddComponent<GameData>());
        run.Engine.Start();
        // Starting the engine leaves the flag off; it takes a frame to turn it on.
        Assert.False(GameData.mobile);

        run.Engine.Frame(Step.Physics);

        Assert.True(GameData.mobile);
        GameStatics.Reset();
        Assert.False(GameData.mobile);
    }
}
