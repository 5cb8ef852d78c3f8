/*
 * Checks what an animator reports about its states, layers and parameters, and how Play, the speed
 * settings and disabling change those reports. Apart from the hash test, a test wraps the
 * controller from Rook in a fresh AnimatorRig, gives it orders, runs frames and reads the state
 * info back, so nothing carries over between tests. A Play request is carried out by the next
 * update, which is why Frames stands between a Play and the state it should lead to. Expected
 * times follow from the rig's default frame of 0.125 s.
 */
using Korvath.Platform.Animation;

namespace Korvath.Platform.Tests.Animation;

public class StateInfoTests
{
    /// <summary>
    /// Both layers hold a state called Idle, which lets the lookup tests tell a short name from a
    /// full path. A layer starts in the first state added to it, so putting another state before
    /// Idle would break the tests that expect Idle without a Play. The disabling test also relies
    /// on the defaults given here: FireRate 1 and weight 0 for RangedWeapon.
    /// </summary>
    private static AnimatorController Rook()
    {
        var b = new AnimatorControllerBuilder("Rook").Float("FireRate", 1f);
        var baseLayer = b.Layer("Base Layer");
        baseLayer.State("Idle", 1f, loop: true);
        var melee = baseLayer.StateMachine("MeleeCombatSM");
        melee.State("RookCombo1", 0.8f).Tag("BlockInput");
        baseLayer.State("TossGrenade", 1.2f);
        var ranged = b.Layer("RangedWeapon", 0f);
        ranged.State("Idle", 1f, loop: true);
        ranged.State("Fire", 0.5f, loop: true).SpeedMultiplier("FireRate");
        return b.Build();
    }

    [Fact]
    public void Hashes_are_fnv_1a_of_the_name_and_the_same_in_every_run()
    {
        // Literals pin the algorithm itself. A hash like string.GetHashCode, which .NET seeds anew
        // for each process, could not match them from run to run.
        Assert.Equal(124832071, Animator.StringToHash("Base Layer.MeleeCombatSM.RookCombo1"));
        Assert.Equal(1944484764, Animator.StringToHash("FootFall"));
        Assert.Equal(0, Animator.StringToHash(""));
    }

    [Fact]
    public void State_info_carries_short_name_full_path_and_tag_hashes()
    {
        var rig = new AnimatorRig(Rook());
        rig.Animator.Play("RookCombo1", 0);
        rig.Frames(1);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);

        Assert.Equal(Animator.StringToHash("RookCombo1"), info.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.MeleeCombatSM.RookCombo1"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("BlockInput"), info.TagHash);
        Assert.True(info.IsName("RookCombo1"));
        Assert.True(info.IsName("Base Layer.MeleeCombatSM.RookCombo1"));
        // A path has to be complete: leaving out the layer, or the state machine in between,
        // matches nothing even though the short name at its end is right.
        Assert.False(info.IsName("MeleeCombatSM.RookCombo1"));
        Assert.False(info.IsName("Base Layer.RookCombo1"));
        Assert.True(info.IsTag("BlockInput"));
        Assert.False(info.IsTag(""));
        Assert.Equal(0.8f, info.Length);
        Assert.False(info.Loop);
        Assert.False(default(AnimatorStateInfo).IsName(""));
    }

    /// <summary>
    /// With layer -1, the path RangedWeapon.Idle must reach layer 1 although layer 0 has an Idle
    /// too, so the path is compared as a whole and not by its last part.
    /// </summary>
    [Theory]
    [InlineData("Idle", -1, 0)]                   // the first layer with a state of that name
    [InlineData("Fire", -1, 1)]
    [InlineData("RangedWeapon.Idle", -1, 1)]
    [InlineData("Idle", 1, 1)]
    [InlineData("Base Layer.TossGrenade", 0, 0)]
    public void Play_finds_a_state_by_short_name_or_full_path(string state, int layer, int expectedLayer)
    {
        var rig = new AnimatorRig(Rook());
        rig.Frames(1);
        rig.Animator.Play(state, layer, 0.5f);
        rig.Frames(1);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(expectedLayer).IsName(state));
    }

    [Fact]
    public void Play_takes_effect_on_the_next_update_from_the_normalised_time_given()
    {
        var rig = new AnimatorRig(Rook());
        rig.Frames(2);
        rig.Animator.Play(Animator.StringToHash("Base Layer.TossGrenade"), 0, 0.5f);
        // The request is still pending here, so the layer goes on reporting the old state until a
        // frame runs.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        rig.Frames(1);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Base Layer.TossGrenade"));
        // The update that applies the request also advances the new state by a full frame: 0.5 +
        // 0.125 / 1.2 is about 0.604.
        Assert.Equal(0.5f + AnimatorRig.Dt / 1.2f, info.NormalizedTime, 5);
    }

    [Fact]
    public void Play_of_an_unknown_state_or_layer_logs_once_and_changes_nothing()
    {
        var rig = new AnimatorRig(Rook());
        for (int i = 0; i < 3; i++) rig.Animator.Play("Nowhere", 0);
        rig.Animator.Play("Idle", 7);
        rig.Frames(1);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Asking about a layer that does not exist yields an empty info instead of throwing.
        Assert.Equal(default, rig.Animator.GetCurrentAnimatorStateInfo(7));
        Assert.Equal(1, rig.Engine.Log.Count("Play: no state 'Nowhere' on layer 0"));
        Assert.True(rig.Engine.Log.Contains("there is no layer 7"));
    }

    /// <summary>
    /// Time scale, animator speed and FireRate multiply together. In the third row 0.125 s * 1 * 2
    /// * 0.5 is 0.125 s, a quarter of the 0.5 s cycle; a FireRate of 0 leaves the state at its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void A_float_parameter_multiplies_the_state_speed(float fireRate, float animatorSpeed, float timeScale, float expected)
    {
        var rig = new AnimatorRig(Rook(), configure: a => a.Speed = animatorSpeed);
        rig.Engine.Time.TimeScale = timeScale;
        rig.Animator.SetFloat("FireRate", fireRate);
        rig.Animator.Play("Fire", 1);
        rig.Frames(1);

        var info = rig.Animator.GetCurrentAnimatorStateInfo(1);
        Assert.Equal(expected, info.NormalizedTime, 5); // 0.125 s of a 0.5 s cycle at speed 1
        // SpeedMultiplier reports the parameter alone, without the animator's speed or the time
        // scale.
        Assert.Equal(fireRate, info.SpeedMultiplier);
    }

    [Fact]
    public void A_multiplier_that_is_not_a_number_holds_the_state_still()
    {
        var rig = new AnimatorRig(Rook());
        rig.Animator.Play("Fire", 1);
        rig.Frames(1);
        rig.Animator.SetFloat("FireRate", float.NaN);
        rig.Frames(3);
        // The one frame at FireRate 1 reached 0.25 and the three NaN frames add nothing. Had NaN
        // entered the sum, the time would have stayed NaN from then on.
        Assert.Equal(0.25f, rig.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime);
    }

    [Fact]
    public void Layers_are_found_by_name_and_only_added_layers_take_a_weight()
    {
        var rig = new AnimatorRig(Rook());
        var a = rig.Animator;
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("RangedWeapon"));
        Assert.Equal(-1, a.GetLayerIndex("Nope"));
        Assert.Equal("RangedWeapon", a.GetLayerName(1));
        Assert.Equal(0f, a.GetLayerWeight(1));

        a.SetLayerWeight(1, 0.75f);
        a.SetLayerWeight(0, 0.2f);
        Assert.Equal(0.75f, a.GetLayerWeight(1));
        // The base layer keeps full weight whatever is set, so the 0.2 above has no effect.
        Assert.Equal(1f, a.GetLayerWeight(0));
        a.SetLayerWeight(1, 3f);
        // A weight above 1 reaches the pose as 1.
        Assert.Equal(1f, a.GetLayerPose(1).Weight);
    }

    [Fact]
    public void An_unknown_parameter_logs_once_however_often_it_is_used()
    {
        var rig = new AnimatorRig(Rook());
        for (int i = 0; i < 5; i++) rig.Animator.SetFloat("Nope", 1f);
        // FireRate exists but is a Float, so the call is logged and refused; the last assertion
        // finds its default of 1 untouched.
        rig.Animator.SetBool("FireRate", true);
        Assert.Equal(0f, rig.Animator.GetFloat("Nope"));
        Assert.Equal(1, rig.Engine.Log.Count("parameter 'Nope' does not exist"));
        Assert.True(rig.Engine.Log.Contains("parameter 'FireRate' is Float, not Bool"));
        Assert.Equal(1f, rig.Animator.GetFloat(Animator.StringToHash("FireRate")));
    }

    [Fact]
    public void Disabling_returns_to_the_defaults_unless_asked_to_keep_the_state()
    {
        foreach (bool keep in new[] { false, true })
        {
            var rig = new AnimatorRig(Rook(), configure: a => a.KeepStateOnDisable = keep);
            rig.Animator.SetFloat("FireRate", 3f);
            rig.Animator.SetLayerWeight(1, 1f);
            rig.Animator.Play("TossGrenade", 0);
            rig.Frames(1);

            // Switching off and on within one frame is enough to reset the parameter, the layer
            // weight and the current state together, unless KeepStateOnDisable is set.
            rig.Object.SetActive(false);
            rig.Object.SetActive(true);
            rig.Frames(1);

            Assert.Equal(keep ? 3f : 1f, rig.Animator.GetFloat("FireRate"));
            Assert.Equal(keep ? 1f : 0f, rig.Animator.GetLayerWeight(1));
            Assert.Equal(keep ? "Base Layer.TossGrenade" : "Base Layer.Idle", rig.Current());
        }
    }
}
