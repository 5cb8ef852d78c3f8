namespace Korvath.Platform;

/// <summary>
/// An engine service that takes part in the frame loop (physics, animation, navigation, UI, ...).
/// Created on first use by <see cref="Engine.GetSystem{T}"/>; hooks run in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the system is first asked for.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>At the start of each frame, after input is sampled and before physics steps.</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>In each physics step, after every component's physics-step callback.</summary>
    protected internal virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>After the frame callbacks and timed sequences, before the after-update callbacks.</summary>
    protected internal virtual void AfterSequences() { }

    /// <summary>After the after-update callbacks.</summary>
    protected internal virtual void AfterLateFrame() { }

    /// <summary>At the end of the frame, before deferred destruction and scene loads.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>An object is being destroyed (its components have had their destroy callbacks).</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }

    /// <summary>A scene has been built.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
