/*
 * Checks how curves are evaluated and how a state's curve drives an animator parameter of the same
 * name. The first theory tests LinearCurve alone; the others run a controller in frames of 0.125
 * seconds and read the parameter, through a fade and across two layers.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Run raises FootFall to 1 twice in each cycle, at 0.25 and 0.75, while Idle has no curve for
    /// it.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var b = new AnimatorControllerBuilder("c").Float("FootFall").Bool("Stop");
        var layer = b.Layer("Base Layer");
        var run = layer.State("Run", 1f, loop: true).Curve("FootFall", (0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, 1f), (1f, 0f));
        run.TransitionTo(layer.State("Idle", 1f, loop: true)).WhenTrue("Stop").Duration(0.5f);
        return b.Build();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.5f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.4375f, 0.25f)]
    [InlineData(0.75f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_linear_curve_joins_its_keys_and_holds_its_ends(float time, float expected)
    {
        // The keys are given out of order on purpose, and must be evaluated by time. At 0.4375 the
        // value is three quarters of the way from 1 down to 0, which is 0.25.
        var curve = new LinearCurve((0.25f, 1f), (0f, 0f), (0.5f, 0f), (1f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(4, 0f)]
    [InlineData(10, 1f)] // 1.25: the second cycle
    public void A_state_s_curve_writes_its_parameter_each_update(int frames, float expected)
    {
        var rig = new AnimatorRig(Locomotion());
        rig.Frames(frames);
        Assert.Equal(expected, rig.Animator.GetFloat("FootFall"), 5);
    }

    [Fact]
    public void Leaving_for_a_state_without_the_curve_fades_the_value_to_zero()
    {
        var rig = new AnimatorRig(Locomotion());
        rig.Frames(2); // 0.25: the foot strikes
        rig.Animator.SetBool("Stop", true);
        rig.Frames(1); // fade starts at 0.375 (0.5) with progress 0
        Assert.Equal(0.5f, rig.Animator.GetFloat("FootFall"), 5);
        rig.Frames(1); // 0.5 in Run (0) at progress 0.25
        // The zero here comes from Run's own key at 0.5; the fade alone would still leave three
        // quarters of the value.
        Assert.Equal(0f, rig.Animator.GetFloat("FootFall"), 5);
        rig.Frames(1); // 0.625 (0.5) at progress 0.5: half of it
        Assert.Equal(0.25f, rig.Animator.GetFloat("FootFall"), 5);
        // Two more frames bring the progress from 0.5 to 1, so the fade is over and the parameter
        // is exactly zero.
        rig.Frames(2);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(0f, rig.Animator.GetFloat("FootFall"));
    }

    [Fact]
    public void A_weighted_layer_blends_its_curve_over_the_base_layer()
    {
        var b = new AnimatorControllerBuilder("c").Float("Aim");
        b.Layer("Base Layer").State("Idle", 1f, loop: true).Curve("Aim", (0f, 0f));
        b.Layer("Upper", 0.25f).State("Raise", 1f, loop: true).Curve("Aim", (0f, 1f));
        var rig = new AnimatorRig(b.Build());
        rig.Frames(1);
        // The base layer gives 0 and the upper layer 1 at weight 0.25, so the blend is 0 * 0.75 +
        // 1 * 0.25.
        Assert.Equal(0.25f, rig.Animator.GetFloat("Aim"), 5);
    }
}
