/*
 * Checks a junction's light controller against a timeline: which lamps are lit, how long each
 * phase lasts and what the crossings let through. Build wires one controller to two car heads, a
 * pedestrian head and two crossings, with short known durations. Tests then step the engine and
 * read the lamps directly, or condense them to text with Show and State so that whole phases can
 * be compared. The hard-coded waits follow from the durations in Build, so the two must change
 * together.
 */
using Korvath.Game.Traffic;
using Korvath.Platform;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class SemaphoreTests : IDisposable
{
    private readonly TrafficFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Lr and Fwd are the car heads of the two directions, and Walk is the pedestrian head, which
    /// has no yellow lamp.
    /// </summary>
    private sealed record Lights(SemaphoreSimulatorT Controller, TLGraphicsControl1 Fwd, TLGraphicsControl1 Lr, TLGraphicsControl1 Walk, PedestrianCrossing FwdZebra, PedestrianCrossing LrZebra);

    private Lights Build(bool withFwd = true, bool withLr = true)
    {
        var root = m_F.Engine.CreateObject("Semaphore");
        var panel = new LampPanel();
        // Adds one head's lamps to the shared panel, so all heads must be made before the panel is
        // finished.
        TLGraphicsControl1 Head(bool cars)
        {
            var red = panel.Add(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 0.2f, new Color(0.2f, 0f, 0f));
            LampPanel.Lamp? yellow = cars ? panel.Add(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 0.2f, new Color(0.2f, 0.2f, 0f)) : null;
            var green = panel.Add(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 0.2f, new Color(0f, 0.2f, 0f));
            return root.AddComponent<TLGraphicsControl1>(t =>
            {
                t.mshR = red;
                t.mshY = yellow;
                t.mshG = green;
            });
        }
        var fwd = Head(true);
        var lr = Head(true);
        var walk = Head(false);
        panel.Finish();
        var fz = m_F.Engine.CreateObject("F").AddComponent<PedestrianCrossing>();
        var lz = m_F.Engine.CreateObject("L").AddComponent<PedestrianCrossing>();
        var s = root.AddComponent<SemaphoreSimulatorT>(s =>
        {
            s.greenTime = 10f;
            s.yellowTime = 2f;
            s.redTime = 1.5f;
            s.peopleTime = 6f;
            // An empty list leaves the direction without car lamps as far as the controller knows;
            // the head itself is still built and returned.
            s.FWDlights = withFwd ? [fwd] : [];
            s.LRlights = withLr ? [lr] : [];
            s.FWDpeopleLight = [walk];
            s.FWDpeopleZebra = [fz];
            s.LRpeopleZebra = [lz];
        });
        return new Lights(s, fwd, lr, walk, fz, lz);
    }

    /// <summary>What the junction shows: the lit car lamps of both directions and the pedestrians' lamp.</summary>
    private static string Show(Lights l) => $"{Lamp(l.Lr)}|{Lamp(l.Fwd)}|{(l.Walk.greenOn ? "walk" : "wait")}";

    /// <summary>
    /// Green wins over yellow and yellow over red, so a head with two lamps on shows as the first
    /// of them.
    /// </summary>
    private static string Lamp(TLGraphicsControl1 t) => t.greenOn ? "G" : t.yellowOn ? "Y" : t.redOn ? "R" : "-";

    /// <summary>The phases shown over a run, each with the seconds it lasted.</summary>
    private List<(string Phase, float Seconds)> Record(Lights l, float seconds)
    {
        var phases = new List<(string, float)>();
        const float dt = 1f / 64f;
        for (float t = 0f; t < seconds; t += dt)
        {
            m_F.Engine.Frame(dt);
            var show = Show(l);
            if (phases.Count > 0 && phases[^1].Item1 == show) phases[^1] = (show, phases[^1].Item2 + dt);
            else phases.Add((show, dt));
        }
        return phases;
    }

    [Fact]
    public void The_cycle_runs_green_flicker_yellow_all_red_for_each_direction_and_every_second_round_lets_people_cross()
    {
        var l = Build();
        var phases = Record(l, 70f);
        var names = phases.Select(p => p.Phase).ToList();
        // Left-right first (a 0.05 s green, then its 4 s flicker), then forward, then the pedestrians.
        string[] expected =
        [
            "G|R|wait", "Y|R|wait", "R|R|wait", "R|Y|wait", "R|G|wait", "R|Y|wait", "R|R|walk", "R|R|wait", "Y|R|wait", "G|R|wait",
        ];
        // Yellow appears both before and after a green, and the pedestrians' phase comes only once
        // both directions have had their turn.
        Assert.Equal(expected, names.Take(expected.Length));
        float Length(int i) => phases[i].Seconds;
        // With these durations the phases start at about 0 s left-right green, 4.05 yellow, 6.05
        // all red, 7.55 forward yellow, 9.55 forward green, 23.55 yellow and 25.55 walk, which
        // ends near 35.55. Other tests in the class pick their moments from this timeline.
        Assert.InRange(Length(0), 4f, 4.2f);
        Assert.InRange(Length(1), 1.95f, 2.05f);
        Assert.InRange(Length(2), 1.45f, 1.55f);
        Assert.InRange(Length(3), 1.95f, 2.05f);
        // The green's own time, then its 4 s flicker (still green, blinking).
        Assert.InRange(Length(4), 13.9f, 14.1f);
        // People walk for their time and the 4 s their green flickers.
        Assert.InRange(Length(6), 9.9f, 10.1f);
    }

    [Fact]
    public void Crossings_let_cars_pass_only_while_their_direction_has_green_and_people_only_in_their_phase()
    {
        var l = Build();
        m_F.Engine.Frame(1f / 64f);
        Assert.True(l.LrZebra.carCan);
        Assert.False(l.FwdZebra.carCan);
        // The checks fall at about 4.2 s (left-right yellow), 10.2 s (forward green), 27.2 s
        // (people walking) and 38.2 s (walk over), each inside its phase and clear of the edges.
        m_F.Seconds(4.2f);
        Assert.False(l.LrZebra.carCan);
        m_F.Seconds(6f);
        Assert.True(l.FwdZebra.carCan);
        Assert.False(l.FwdZebra.peopleCan);
        m_F.Seconds(17f);
        Assert.False(l.FwdZebra.carCan);
        Assert.True(l.FwdZebra.peopleCan && l.LrZebra.peopleCan);
        m_F.Seconds(11f);
        Assert.False(l.FwdZebra.peopleCan || l.LrZebra.peopleCan);
    }

    [Fact]
    public void A_controller_whose_flowing_direction_has_no_car_lamps_starts_with_the_other()
    {
        // Left-right normally goes first; with no lamps there, forward must be unblocked and green
        // from the very first frame.
        var l = Build(withLr: false);
        m_F.Engine.Frame(1f / 64f);
        Assert.False(l.Controller.blockForward);
        Assert.True(l.Fwd.greenOn);
        Assert.True(l.FwdZebra.carCan);
    }

    [Fact]
    public void The_green_flickers_twice_a_second_then_hands_over_to_yellow()
    {
        var l = Build();
        var lit = l.Lr.greenG;
        var seen = new List<bool>();
        // 256 frames make 4 s. The lamp's colour is compared with its lit colour, because greenOn
        // stays true while the lamp blinks.
        for (int i = 0; i < 64 * 4; i++)
        {
            m_F.Engine.Frame(1f / 64f);
            seen.Add(l.Lr.mshG!.Value.Color == lit);
        }
        // Pairs each reading with the next and counts the changes. Two changes a second over 4 s
        // gives 8, or 7 when the last falls outside the window.
        int switches = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(x => x);
        Assert.InRange(switches, 7, 8);
        // Brings the run to 4.2 s, just past the end of the first green at about 4.05 s.
        m_F.Seconds(0.2f);
        Assert.True(l.Lr.yellowOn);
        Assert.False(l.Lr.greenOn);
        Assert.True(l.Controller.yellowOn);
    }

    /// <summary>What the junction lets through: the shown lamps and both crossings' flags.</summary>
    private static string State(Lights l) =>
        $"{Show(l)} cars {l.LrZebra.carCan}/{l.FwdZebra.carCan} people {l.FwdZebra.peopleCan} stage {l.Controller.stage}";

    [Theory]
    [InlineData(3f)]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(44f)]
    public void A_controller_started_part_way_into_its_cycle_runs_as_one_started_plainly_that_many_seconds_earlier(float offset)
    {
        var plain = Build();
        const float dt = 1f / 64f;
        for (float t = 0f; t < offset; t += dt) m_F.Engine.Frame(dt);
        var late = Build();
        // Set before the new controller has had a frame. Both then share the same engine steps, so
        // they must agree at once and still agree 10 s later.
        late.Controller.startOffset = offset;
        m_F.Engine.Frame(dt);
        Assert.Equal(State(plain), State(late));
        m_F.Seconds(10f);
        Assert.Equal(State(plain), State(late));
    }

    [Fact]
    public void A_whole_cycle_brings_a_controller_back_to_where_it_started()
    {
        var l = Build();
        var again = Build();
        // The first green is cut short (0.05 s), so compare against the second round's start.
        m_F.Seconds(10f);
        again.Controller.startOffset = 10f + l.Controller.CycleSeconds;
        m_F.Engine.Frame(1f / 64f);
        Assert.Equal(State(l), State(again));
    }
}
