/*
 * Declares the animator's parameters, then fills three layers from named states and the
 * transitions between them, and returns the finished controller. The base layer holds the body's
 * movement, damage, death and attack states; the two firing layers share one small idle and fire
 * graph and differ only in which value of "Grounded" lets them run. Parameters and event names are
 * plain strings, so a name used in a transition must match its declaration exactly. Event and exit
 * times are fractions of a state's length, not seconds.
 */
using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Player;

/// <summary>
/// The player character's animator controller: locomotion, airborne and jetpack flight, hurt, death and
/// respawn, the four-swing staff combo, the grenade toss on the base layer, and the two firing layers.
/// The lengths are the seconds the figure's poses take; events fire the controller's attack calls.
/// </summary>
public static class PlayerAnimator
{
    public const string BaseLayer = "Base Layer";
    public const string RangedLayer = "RangedWeapon";
    public const string RangedAirborneLayer = "RangedWeaponAirborne";
    /// <summary>
    /// Tag carried by the death, dead and respawn states, so the whole span from dying to standing
    /// again can be recognised by one tag.
    /// </summary>
    public const string BlockInput = "BlockInput";

    public const float WalkCycle = 0.8f;
    public const float ComboLength = 0.6f;
    public const float FireCycle = 0.25f;
    public const float DeathLength = 1.4f;
    public const float RespawnLength = 1.2f;
    public const float TossLength = 0.9f;

    /// <summary>
    /// Dead zone for both speed parameters. At exactly 0.1 neither the start nor the stop condition
    /// holds, because both comparisons are strict, so the figure stays in the state it is in.
    /// </summary>
    private const float Moving = 0.1f;

    public static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("Rook");
        // "Grounded" and "CanFire" start true and "FireRate" starts at 1, so a fresh figure does
        // not drop into the airborne state and fires at the normal pace before any code has set
        // them.
        b.Float("ForwardSpeed").Float("HorizontalSpeed").Float("AngleDeltaRad").Float("AirborneVerticalSpeed")
            .Float("StateTime").Float("FootFall").Float("HurtFromX").Float("HurtFromY").Float("FireRate", 1f)
            .Bool("Grounded", true).Bool("HaveJetpack").Bool("InputDetected").Bool("RifleAttack").Bool("Grenade").Bool("CanFire", true)
            .Trigger("TimeoutToIdle").Trigger("Hurt").Trigger("Death").Trigger("Respawn").Trigger("MeleeAttack");
        BuildBaseLayer(b.Layer(BaseLayer));
        BuildFiringLayer(b.Layer(RangedLayer), grounded: true);
        BuildFiringLayer(b.Layer(RangedAirborneLayer), grounded: false);
        return b.Build();
    }

    private static void BuildBaseLayer(AnimatorLayerBuilder layer)
    {
        var idle = layer.State("Idle", 2.4f, loop: true);
        // Walking steps come from the "FootFall" curve; the odd step outside the cycle from events.
        var idleLook = layer.State("IdleLookAround", 2.6f).Event(0.3f, "PlayStep").Event(0.7f, "PlayStep");
        // The curve peaks at 0 and 0.5 of the cycle, one peak for each foot. With a 0.8 second
        // cycle the steps come 0.4 seconds apart.
        var move = layer.State("Locomotion", WalkCycle, loop: true)
            .Curve("FootFall", (0f, 1f), (0.08f, 0f), (0.49f, 0f), (0.5f, 1f), (0.58f, 0f), (1f, 0f));
        var airborne = layer.State("Airborne", 0.6f, loop: true);
        var jetpack = layer.State("JetpackFlight", 0.5f, loop: true).Behaviour<EffectStateBehaviour>(b => b.eventName = PlayerEffects.JetpackEvent);
        var landing = layer.State("Landing", 0.25f).Event(0.8f, "PlayStep").Behaviour<EffectStateBehaviour>(b => b.eventName = PlayerEffects.LandingEvent);
        var hurt = layer.State("Hurt", 0.45f);
        var death = layer.State("RookDeath", DeathLength).Tag(BlockInput).Behaviour<RespawnPlayerBehaviour>();
        var dead = layer.State("RookDead", 1f, loop: true).Tag(BlockInput);
        var respawn = layer.State("RookRespawn", RespawnLength).Tag(BlockInput).Behaviour<SetTargetableBehaviour>().Event(0.85f, "PlayStep");
        var toss = layer.State("TossGrenade", TossLength).Event(0.45f, "ThrowGrenade");

        var melee = layer.StateMachine("MeleeCombatSM");
        var combos = new AnimatorStateBuilder[4];
        for (int i = 0; i < combos.Length; i++)
        {
            // With a 0.6 second swing the attack opens at 0.12 seconds and closes at 0.36. Swings
            // one to three pass 0 to the start event and the fourth passes 1.
            combos[i] = melee.State("RookCombo" + (i + 1), ComboLength)
                .Event(0.2f, "MeleeAttackStart", i == 3 ? 1 : 0)
                .Event(0.6f, "MeleeAttackEnd");
        }

        layer.DefaultState(idle);
        // Death can interrupt any state. Barring the transition to itself keeps a second trigger
        // from restarting the fall while it plays.
        layer.FromAnyState(death).WhenTrigger("Death").Duration(0.1f).CanTransitionToSelf(false);
        death.TransitionTo(dead).ExitTime(1f).Duration(0.2f);
        // The dead pose loops with no exit time, so the figure stays down until the "Respawn"
        // trigger comes.
        dead.TransitionTo(respawn).WhenTrigger("Respawn").Duration(0.1f);
        respawn.TransitionTo(idle).ExitTime(1f).Duration(0.15f);

        // These four states share the same ways out. Off the ground with a jetpack both of the
        // last two transitions match, so the narrower jetpack one is added before the plain
        // airborne one.
        foreach (var from in new[] { idle, idleLook, move, landing })
        {
            from.TransitionTo(hurt).WhenTrigger("Hurt").Duration(0.05f);
            from.TransitionTo(combos[0]).WhenTrigger("MeleeAttack").WhenTrue("Grounded").Duration(0.05f);
            from.TransitionTo(toss).WhenTrue("Grenade").WhenTrue("Grounded").Duration(0.1f);
            from.TransitionTo(jetpack).WhenFalse("Grounded").WhenTrue("HaveJetpack").Duration(0.15f);
            from.TransitionTo(airborne).WhenFalse("Grounded").Duration(0.1f);
        }
        airborne.TransitionTo(hurt).WhenTrigger("Hurt").Duration(0.05f);
        jetpack.TransitionTo(hurt).WhenTrigger("Hurt").Duration(0.05f);

        idle.TransitionTo(idleLook).WhenTrigger("TimeoutToIdle").Duration(0.3f);
        idleLook.TransitionTo(idle).ExitTime(1f).Duration(0.3f);
        foreach (var from in new[] { idle, idleLook })
        {
            // Conditions on one transition must all hold, so "moving in any direction" takes four
            // separate transitions, one for each sign of each speed.
            from.TransitionTo(move).WhenGreater("ForwardSpeed", Moving).Duration(0.15f);
            from.TransitionTo(move).WhenLess("ForwardSpeed", -Moving).Duration(0.15f);
            from.TransitionTo(move).WhenGreater("HorizontalSpeed", Moving).Duration(0.15f);
            from.TransitionTo(move).WhenLess("HorizontalSpeed", -Moving).Duration(0.15f);
        }
        // The reverse test fits in one transition, since both speeds must lie between -0.1 and
        // 0.1. Speeds of 0.05 and -0.05 stop the walk; 0.05 and 0.3 do not.
        move.TransitionTo(idle).WhenLess("ForwardSpeed", Moving).WhenGreater("ForwardSpeed", -Moving)
            .WhenLess("HorizontalSpeed", Moving).WhenGreater("HorizontalSpeed", -Moving).Duration(0.2f);

        // From a fall or jump the jetpack pose also needs upward speed, so owning a jetpack while
        // dropping keeps the airborne pose.
        airborne.TransitionTo(jetpack).WhenTrue("HaveJetpack").WhenGreater("AirborneVerticalSpeed", 0f).Duration(0.15f);
        airborne.TransitionTo(landing).WhenTrue("Grounded").Duration(0.05f);
        jetpack.TransitionTo(landing).WhenTrue("Grounded").Duration(0.1f);
        landing.TransitionTo(idle).ExitTime(1f).Duration(0.1f);
        // Both transitions leave at the end of the pose; the airborne one is added first because
        // the one to idle has no condition and would match in the air too.
        hurt.TransitionTo(airborne).WhenFalse("Grounded").ExitTime(1f).Duration(0.1f);
        hurt.TransitionTo(idle).ExitTime(1f).Duration(0.15f);
        toss.TransitionTo(idle).ExitTime(1f).Duration(0.15f);

        // A swing chains into the next while the button comes again before it ends.
        for (int i = 0; i < combos.Length; i++)
        {
            // The exit time 0.62 lies just after the attack closes at 0.6, so each swing ends its
            // attack before the next begins. The last swing has no successor and can only run out
            // to idle.
            if (i + 1 < combos.Length) combos[i].TransitionTo(combos[i + 1]).WhenTrigger("MeleeAttack").ExitTime(0.62f).Duration(0.05f);
            combos[i].TransitionTo(idle).ExitTime(1f).Duration(0.15f);
        }
    }

    private static void BuildFiringLayer(AnimatorLayerBuilder layer, bool grounded)
    {
        var idle = layer.State("Idle", 1f, loop: true);
        // One loop is one shot: at rate 1 it lasts 0.25 seconds, four shots a second, and
        // "FireRate" scales that pace. The start and end events both fall inside the loop.
        var fire = layer.State("Fire", FireCycle, loop: true).SpeedMultiplier("FireRate")
            .Event(0.1f, "RifleAttackStart").Event(0.9f, "RifleAttackEnd");
        layer.DefaultState(idle);
        var start = idle.TransitionTo(fire).WhenTrue("RifleAttack").WhenTrue("CanFire");
        if (grounded) start.WhenTrue("Grounded");
        else start.WhenFalse("Grounded");
        // Letting go of the trigger takes effect only at the end of a loop, after the end event at
        // 0.9, so a started shot is also finished.
        fire.TransitionTo(idle).WhenFalse("RifleAttack").ExitTime(1f);
        // Leaves when the player lands or takes off while still firing. The other firing layer
        // then meets its own start condition and carries the fire on.
        var swap = fire.TransitionTo(idle).ExitTime(1f);
        if (grounded) swap.WhenFalse("Grounded");
        else swap.WhenTrue("Grounded");
    }
}
