/*
 * Checks what the controller builder refuses and how it names what it accepts. The mistakes come
 * as pairs of an expected message and a small description, which one theory feeds to a fresh
 * builder before calling Build. The second test builds a valid controller with nested state
 * machines and looks its state up again.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class BuilderTests
{
    /// <summary>
    /// Each row holds part of the expected message and a description with that one mistake. The
    /// rest of a description is kept valid, so the row with the doubled parameter still adds a
    /// layer and a state, as their lack would be an error of its own.
    /// </summary>
    public static TheoryData<string, Action<AnimatorControllerBuilder>> Mistakes => new()
    {
        { "parameter 'Speed' is declared twice", b => { b.Float("Speed").Float("Speed"); b.Layer("L").State("A"); } },
        { "it has no layer", _ => { } },
        { "layer 'L' has no state", b => b.Layer("L") },
        { "state 'L.A' is declared twice", b => { var l = b.Layer("L"); l.State("A"); l.State("A"); } },
        { "uses the unknown parameter 'Go'", b => { var l = b.Layer("L"); l.State("A").TransitionTo(l.State("B")).WhenTrue("Go"); } },
        { "needs 'Go' to be Trigger, not Bool", b => { b.Bool("Go"); var l = b.Layer("L"); l.State("A").TransitionTo(l.State("B")).WhenTrigger("Go"); } },
        { "needs 'Rate' to be Float, not Int", b => { b.Int("Rate"); b.Layer("L").State("A").SpeedMultiplier("Rate"); } },
        { "needs 'N' to be Int, not Float", b => { b.Float("N"); var l = b.Layer("L"); l.State("A").TransitionTo(l.State("B")).WhenEqual("N", 1); } },
        { "has neither a condition nor an exit time", b => { var l = b.Layer("L"); l.State("A").TransitionTo(l.State("B")); } },
        { "leads to a state of another layer", b => { var a = b.Layer("L").State("A"); a.TransitionTo(b.Layer("M").State("B")).ExitTime(1f); } },
        { "needs a positive length", b => b.Layer("L").State("A", 0f) },
        { "has an event at 1.5, outside 0..1", b => b.Layer("L").State("A").Event(1.5f, "Step") },
        { "has a duration of -1", b => { var l = b.Layer("L"); l.State("A").TransitionTo(l.State("B")).ExitTime(1f).Duration(-1f); } },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_wrong_description_fails_to_build_with_a_clear_message(string message, Action<AnimatorControllerBuilder> describe)
    {
        var b = new AnimatorControllerBuilder("Rook");
        // This call stands outside Assert.Throws, so describing the mistake must not throw; the
        // error has to come from Build.
        describe(b);
        var ex = Assert.Throws<InvalidOperationException>(b.Build);
        // The message must also name the controller, so that a failure can be traced when many are
        // built.
        Assert.Contains("Animator controller 'Rook'", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Full_paths_join_layer_sub_state_machines_and_state()
    {
        var b = new AnimatorControllerBuilder("Rook");
        var layer = b.Layer("Base Layer");
        layer.State("Idle");
        var combo = layer.StateMachine("MeleeCombatSM").StateMachine("Heavy").State("RookCombo4");
        // Idle was added first, so the nested state is made the default explicitly and can then be
        // read from the layer.
        layer.DefaultState(combo);
        var controller = b.Build();

        var state = controller.Layers[0].DefaultState;
        Assert.Equal("Base Layer.MeleeCombatSM.Heavy.RookCombo4", state.FullPath);
        Assert.Equal("Base Layer.MeleeCombatSM.Heavy", state.Machine.FullPath);
        // The lookup works with the hash of the short name too, not only with that of the full
        // path.
        Assert.Same(state, controller.Layers[0].FindState(Animator.StringToHash("RookCombo4")));
    }
}
