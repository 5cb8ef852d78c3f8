/*
 * Builds the state machine that drives an enemy on foot through nine states on one layer. The
 * three public factories choose the state behaviours and the attack kind, and Build lays the same
 * graph of states, events and transitions for them all. Nothing here sets a parameter: the
 * controller only reacts to the bools and triggers it is given. EnemyFigure hashes the same state
 * names to choose poses and reads the attack timing for the kick, so a changed name or length
 * reaches the figure too.
 */
using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The animator controller of the hostiles on foot: idle at the base, spotting, pursuit, attack and cooldown,
/// the walk back, hit flinches, falling and death. One controller per kind, each with its kind's state behaviours;
/// gunmen shoot from an animation event, thugs open and close their swing.
/// </summary>
public static class EnemyAnimator
{
    public const string BaseLayer = "Base Layer";
    public const string Spotted = "Spotted";
    public const string Pursuit = "Pursuit";
    public const string Attack = "Attack";
    public const string Cooldown = "Cooldown";
    public const string Return = "Return";
    public const string Hit = "Hit";
    public const string Fall = "Fall";
    public const string Death = "Death";

    /// <summary>
    /// Walk puts two footsteps in this cycle, so at normal speed one falls every 0.35 seconds.
    /// </summary>
    public const float WalkCycle = 0.7f;
    public const float SpottedLength = 0.8f;
    public const float AttackLength = 0.6f;
    /// <summary>When in the attack the shot leaves (or the swing starts to hurt), normalised.</summary>
    public const float AttackHitTime = 0.4f;
    public const float CooldownLength = 0.9f;
    public const float HitLength = 0.45f;
    public const float DeathLength = 1.1f;

    /// <summary>
    /// Selects which events the attack state raises: a single shot, or the pair that opens and
    /// closes a swing.
    /// </summary>
    private enum AttackKind { Gun, Swing }

    /// <summary>The law's gunmen: every behaviour waits for a wanted player.</summary>
    public static AnimatorController Police() =>
        Build<EnemySMBIdle, EnemySMBSpotted, EnemySMBPursuit, EnemySMBAttack, EnemySMBCooldown, EnemySMBReturn, EnemySMBHit, EnemySMBFall>("Police", AttackKind.Gun);

    public static AnimatorController Gang() =>
        Build<MafiaSMBIdle, MafiaSMBSpotted, MafiaSMBPursuit, MafiaSMBAttack, MafiaSMBCooldown, MafiaSMBReturn, MafiaSMBHit, MafiaSMBFall>("Gang", AttackKind.Gun);

    /// <summary>
    /// The behaviours are closed over GnasherBehaviour, the brain whose AttackBegin and AttackEnd
    /// the swing events name.
    /// </summary>
    public static AnimatorController Thug() =>
        Build<SMBIdle<GnasherBehaviour>, SMBSpotted<GnasherBehaviour>, GnasherSMBPursuit, SMBAttack<GnasherBehaviour>,
            SMBCooldown<GnasherBehaviour>, SMBReturn<GnasherBehaviour>, SMBHit<GnasherBehaviour>, SMBFall<GnasherBehaviour>>("Thug", AttackKind.Swing);

    /// <summary>
    /// The type arguments follow the order in which the states are made, and new() lets each be
    /// given to its state by type alone.
    /// </summary>
    private static AnimatorController Build<TIdle, TSpotted, TPursuit, TAttack, TCooldown, TReturn, THit, TFall>(string name, AttackKind kind)
        where TIdle : StateMachineBehaviour, new()
        where TSpotted : StateMachineBehaviour, new()
        where TPursuit : StateMachineBehaviour, new()
        where TAttack : StateMachineBehaviour, new()
        where TCooldown : StateMachineBehaviour, new()
        where TReturn : StateMachineBehaviour, new()
        where THit : StateMachineBehaviour, new()
        where TFall : StateMachineBehaviour, new()
    {
        var b = new AnimatorControllerBuilder(name);
        // Grounded and NearBase start true; with Grounded false at the start, the idle state would
        // leave for the fall at once.
        b.Bool("InPursuit").Trigger("Attack").Trigger("Hit").Float("VerticalHitDot").Float("HorizontalHitDot")
            .Trigger("Thrown").Bool("Grounded", true).Trigger("Spotted").Bool("NearBase", true);
        var layer = b.Layer(BaseLayer);

        var idle = layer.State(EnemyBrain.IdleStateName, 2.4f, loop: true).Behaviour<TIdle>();
        var spotted = layer.State(Spotted, SpottedLength).Behaviour<TSpotted>();
        var pursuit = Walk(layer.State(Pursuit, WalkCycle, loop: true)).Behaviour<TPursuit>();
        var attack = layer.State(Attack, AttackLength).Behaviour<TAttack>();
        // The shot leaves 0.24 seconds into the attack (0.4 of 0.6). A swing hurts from 0.15 to
        // 0.45 seconds, at fractions of its own.
        if (kind == AttackKind.Gun) attack.Event(AttackHitTime, "Shoot");
        else attack.Event(0.25f, "AttackBegin").Event(0.75f, "AttackEnd");
        var cooldown = layer.State(Cooldown, CooldownLength).Event(0.5f, "Grunt").Behaviour<TCooldown>();
        var back = Walk(layer.State(Return, WalkCycle, loop: true)).Behaviour<TReturn>();
        var hit = layer.State(Hit, HitLength).Behaviour<THit>();
        var fall = layer.State(Fall, 0.6f, loop: true).Behaviour<TFall>();
        var death = layer.State(Death, DeathLength).Behaviour<DeathThrowSMB>();
        layer.DefaultState(idle);

        // Being thrown leads to death from whatever state is playing, and a second trigger does
        // not restart the death.
        layer.FromAnyState(death).WhenTrigger("Thrown").Duration(0.1f).CanTransitionToSelf(false);
        layer.FromAnyState(hit).WhenTrigger("Hit").Duration(0.05f);

        idle.TransitionTo(spotted).WhenTrigger("Spotted").Duration(0.1f);
        idle.TransitionTo(pursuit).WhenTrue("InPursuit").Duration(0.15f);
        idle.TransitionTo(fall).WhenFalse("Grounded").Duration(0.1f);

        spotted.TransitionTo(back).WhenFalse("InPursuit").Duration(0.15f);
        // A spotted player is pursued only after the full 0.8 seconds, while a lost one sends the
        // enemy back without waiting.
        spotted.TransitionTo(pursuit).WhenTrue("InPursuit").ExitTime(1f).Duration(0.15f);

        pursuit.TransitionTo(attack).WhenTrigger("Attack").Duration(0.1f);
        pursuit.TransitionTo(back).WhenFalse("InPursuit").Duration(0.2f);
        pursuit.TransitionTo(fall).WhenFalse("Grounded").Duration(0.1f);

        // Apart from a hit or a throw this is the only way out, so an attack once begun plays to
        // its end.
        attack.TransitionTo(cooldown).ExitTime(1f).Duration(0.1f);

        cooldown.TransitionTo(back).WhenFalse("InPursuit").Duration(0.2f);
        // Attacking again waits for the cooldown to finish, so plain attacks start about 1.5
        // seconds apart (0.6 plus 0.9), leaving blends aside.
        cooldown.TransitionTo(attack).WhenTrigger("Attack").ExitTime(1f).Duration(0.1f);
        cooldown.TransitionTo(pursuit).WhenTrue("InPursuit").ExitTime(1f).Duration(0.15f);

        back.TransitionTo(spotted).WhenTrigger("Spotted").Duration(0.1f);
        back.TransitionTo(pursuit).WhenTrue("InPursuit").Duration(0.15f);
        back.TransitionTo(idle).WhenTrue("NearBase").Duration(0.2f);
        back.TransitionTo(fall).WhenFalse("Grounded").Duration(0.1f);

        // The flinch plays out before any of these exits. The last has no condition, so an enemy
        // near its base and not in pursuit still gets back to idle.
        hit.TransitionTo(pursuit).WhenTrue("InPursuit").ExitTime(1f).Duration(0.1f);
        hit.TransitionTo(back).WhenFalse("NearBase").ExitTime(1f).Duration(0.1f);
        hit.TransitionTo(idle).ExitTime(1f).Duration(0.1f);

        // Landing goes to idle whatever came before the fall; if InPursuit is still true, idle
        // passes on to the pursuit.
        fall.TransitionTo(idle).WhenTrue("Grounded").Duration(0.1f);
        return b.Build();
    }

    private static AnimatorStateBuilder Walk(AnimatorStateBuilder state) => state.Event(0f, "PlayStep", 1).Event(0.5f, "PlayStep", 0);
}
