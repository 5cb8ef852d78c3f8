/*
 * Times a single Animator.Step on one character, without running engine frames around it. Setup
 * builds a two-layer controller, puts it on an object together with the component that has the
 * event methods, and then runs Update 500 times as warm-up. Update is both the warm-up step and
 * the benchmark body. It derives the animator's inputs from m_Frame, which carries on from the
 * warm-up, so measurement starts in mid-cycle.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Platform;
using Korvath.Platform.Animation;

namespace Korvath.Bench;

/// <summary>
/// One animator update of a character with two layers, cross-fades, footstep events and curve, root motion and a
/// state behaviour. Goal: no allocation per update once warmed up.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private Engine m_Engine = null!;
    private Animator m_Animator = null!;
    private int m_Frame;

    /// <summary>
    /// PlayStep and RifleAttackStart carry the names that Setup gives to its events as strings, so
    /// rename both sides together.
    /// </summary>
    private sealed class Character : Component, IAnimatorMoveReceiver
    {
        public int Steps;
        public void PlayStep(int frontFoot) => Steps += frontFoot;
        public void RifleAttackStart() => Steps++;
        public void OnAnimatorMove() => Transform.Position += GetComponent<Animator>()!.DeltaPosition;
    }

    private sealed class Counter : StateMachineBehaviour
    {
        public int Updates;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    }

    [GlobalSetup]
    public void Setup()
    {
        // Update sets parameters by these names. It leaves FireRate alone, so the Fire state keeps
        // a speed multiplier of 1.
        var b = new AnimatorControllerBuilder("Bench").Float("ForwardSpeed").Float("FootFall").Float("FireRate", 1f).Trigger("Hurt").Bool("RifleAttack");
        var layer = b.Layer("Base Layer");
        var idle = layer.State("Idle", 1f, loop: true).Behaviour<Counter>();
        var run = layer.State("Run", 0.7f, loop: true)
            .Event(0.25f, "PlayStep", 1).Event(0.75f, "PlayStep", 0)
            .Curve("FootFall", (0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, 1f), (1f, 0f))
            .RootMotion(new Vector3(0f, 0f, 3f));
        idle.TransitionTo(run).WhenGreater("ForwardSpeed", 0.1f).Duration(0.1f);
        run.TransitionTo(idle).WhenLess("ForwardSpeed", 0.1f).Duration(0.1f);
        var hurt = layer.State("Hurt", 0.5f);
        layer.FromAnyState(hurt).WhenTrigger("Hurt");
        hurt.TransitionTo(idle).ExitTime(1f).Duration(0.1f);
        var ranged = b.Layer("RangedWeapon");
        var aim = ranged.State("Idle", 1f, loop: true);
        var fire = ranged.State("Fire", 0.3f, loop: true).SpeedMultiplier("FireRate").Event(0.4f, "RifleAttackStart");
        aim.TransitionTo(fire).WhenTrue("RifleAttack");
        fire.TransitionTo(aim).WhenFalse("RifleAttack").ExitTime(1f);

        m_Engine = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        var o = m_Engine.CreateObject("Rook");
        o.AddComponent<Character>();
        m_Animator = o.AddComponent<Animator>(a => a.Controller = b.Build());
        // 500 steps are about 8.3 s of animation: five spells of running or standing, several
        // bursts of fire and two hurts.
        for (int i = 0; i < 500; i++) Update();
    }

    [Benchmark]
    public void Update()
    {
        int i = m_Frame++;
        // Integer division makes a square wave: speed 1 for calls 0 to 99, 0 for calls 100 to 199,
        // and so on.
        m_Animator.SetFloat("ForwardSpeed", i / 100 % 2 == 0 ? 1f : 0f);
        // Toggles every 37 calls, out of step with the 100-call speed wave, so the layers change
        // state in varying combinations.
        m_Animator.SetBool("RifleAttack", i / 37 % 2 == 0);
        if (i % 250 == 0) m_Animator.SetTrigger("Hurt");
        m_Animator.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine.Dispose();
}
