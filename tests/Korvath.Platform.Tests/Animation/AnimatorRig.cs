using Korvath.Platform.Animation;
using Korvath.Platform.Tests.Core;

namespace Korvath.Platform.Tests.Animation;

/// <summary>A fresh engine with one object carrying an animator; frames are 0.125 s so times add up exactly.</summary>
internal sealed class AnimatorRig
{
    public const float Dt = 0.125f;

    public AnimatorRig(AnimatorController controller, Action<SceneObject>? addBefore = null, Action<Animator>? configure = null)
    {
        Engine = TestEngine.WithScene();
        Object = Engine.CreateObject("Rook");
        addBefore?.Invoke(Object);
        Animator = Object.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            configure?.Invoke(a);
        });
    }

    public Engine Engine { get; }
    public SceneObject Object { get; }
    public Animator Animator { get; }

    public void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
    }

    /// <summary>The full path of the layer's current state.</summary>
    public string Current(int layer = 0) => PathOf(layer, Animator.GetCurrentAnimatorStateInfo(layer).FullPathHash);

    /// <summary>The full path of the state the layer blends into, or "" outside a transition.</summary>
    public string Next(int layer = 0) => PathOf(layer, Animator.GetNextAnimatorStateInfo(layer).FullPathHash);

    private string PathOf(int layer, int hash) => hash == 0 ? "" : Animator.Controller!.Layers[layer].FindState(hash)!.FullPath;
}

/// <summary>Writes every hook it receives, with the state's short name, into a shared journal.</summary>
internal sealed class JournalBehaviour : StateMachineBehaviour
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:exit");
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Journal.Add($"{Label}:machine-enter");
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash) => Journal.Add($"{Label}:machine-exit");
}
