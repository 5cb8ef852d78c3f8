/*
 * Drives the engine's frame: Frame calls the passes below in a fixed order, and they walk lists
 * that activation and Destroy fill, chiefly m_FrameList, m_StartQueue and the destroy queues. A
 * component enabled for the first time joins the end of m_FrameList and also m_StartQueue, and
 * gets no per-frame callback until RunFirstFrames has marked it started. Disabling only blanks its
 * slot, which keeps indices steady during a pass; CompactFrameList closes the gaps last.
 * Exceptions from component callbacks, systems and sequences are caught one by one and logged, so
 * the rest of the pass still runs.
 */
namespace Korvath.Platform;

public sealed partial class Engine
{
    private readonly List<Component> m_StartBatch = new();
    private readonly List<Component> m_ComponentBatch = new();
    private readonly List<SceneObject> m_ObjectBatch = new();
    /// <summary>
    /// Scaled seconds not yet used up by physics steps, carried from frame to frame.
    /// </summary>
    private double m_PhysicsAccumulator;

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>Loads the scene at build index 0 (or a named one) before the first frame.</summary>
    public void Start(string? sceneName = null)
    {
        if (sceneName == null) Scenes.LoadScene(0);
        else Scenes.LoadScene(sceneName);
        Scenes.ApplyPending();
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: input sample, first-frame callbacks,
    /// physics steps, frame callbacks, timed sequences, after-update callbacks, end-of-frame work,
    /// deferred destruction and a pending scene load. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Input.Sample();
        RunSystems(SystemHook.FrameStart);

        RunFirstFrames();
        RunPhysicsSteps();
        RunCallbacks(CallbackMask.Frame, "frame");
        RunSequences(endOfFrame: false);
        RunSystems(SystemHook.AfterSequences);
        RunCallbacks(CallbackMask.LateFrame, "after update");
        RunSystems(SystemHook.AfterLateFrame);

        RunSystems(SystemHook.EndOfFrame);
        RunSequences(endOfFrame: true);
        // Runs after the callbacks and sequences, so they can still use an object that was
        // destroyed earlier in the frame.
        ProcessDestroys();
        Scenes.ApplyPending();
        CompactFrameList();
    }

    private void RunFirstFrames()
    {
        if (m_StartQueue.Count == 0) return;
        // OnFirstFrame may enable components, which adds to m_StartQueue; walking a copy keeps the
        // loop valid and leaves the newcomers for the next frame.
        m_StartBatch.AddRange(m_StartQueue);
        m_StartQueue.Clear();
        foreach (var c in m_StartBatch)
        {
            // A component switched off and on before its first frame is queued twice; m_Started
            // drops the second entry.
            if (c.m_Started || c.m_Destroyed) continue;
            if (!c.m_ActiveAndEnabled) continue; // queued again when enabled
            // Set before the call, and also for types without the callback, because RunCallbacks
            // skips components that have not started.
            c.m_Started = true;
            if ((c.m_Mask & CallbackMask.FirstFrame) == 0) continue;
            try
            {
                c.OnFirstFrame();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (first frame)");
            }
        }
        m_StartBatch.Clear();
    }

    private void RunPhysicsSteps()
    {
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        // With steps of 0.02 s, a frame of 0.05 s runs two and leaves 0.01; the next such frame
        // has 0.06 and runs three.
        m_PhysicsAccumulator += Time.FrameDeltaTime;
        // A small tolerance keeps 0.05 s at 0.02 s steps from losing a step to rounding.
        while (m_PhysicsAccumulator >= fixedDt - 1e-6 && fixedDt > 0f)
        {
            if (steps >= Time.MaxStepsPerFrame)
            {
                // At the step limit the backlog is thrown away, so one slow frame does not load
                // the following ones with catch-up steps.
                m_PhysicsAccumulator = 0;
                break;
            }
            m_PhysicsAccumulator -= fixedDt;
            steps++;
            Time.AdvanceFixed();
            Time.InPhysicsStep = true;
            try
            {
                RunCallbacks(CallbackMask.PhysicsStep, "physics step");
                RunSystems(SystemHook.PhysicsStep, fixedDt);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        // The tolerance lets a step run slightly early, which can leave a tiny negative remainder.
        if (m_PhysicsAccumulator < 0) m_PhysicsAccumulator = 0;
        LastFrameSteps = steps;
    }

    private enum SystemHook { FrameStart, PhysicsStep, AfterSequences, AfterLateFrame, EndOfFrame }

    // A loop with the hook as a value, not a delegate per system: the frame loop allocates nothing.
    private void RunSystems(SystemHook hook, float fixedDt = 0f)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            var s = m_Systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.FrameStart: s.FrameStart(); break;
                    case SystemHook.PhysicsStep: s.PhysicsStep(fixedDt); break;
                    case SystemHook.AfterSequences: s.AfterSequences(); break;
                    case SystemHook.AfterLateFrame: s.AfterLateFrame(); break;
                    case SystemHook.EndOfFrame: s.EndOfFrame(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{s.GetType().Name} {hook}");
            }
        }
    }

    private void RunCallbacks(CallbackMask mask, string what)
    {
        // Components enabled during the pass are appended beyond this count and wait for a later
        // pass. Ones disabled meanwhile leave a null, so the list does not shrink under the loop.
        int count = m_FrameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_FrameList[i];
            if (c == null || (c.m_Mask & mask) == 0 || !c.m_Started || !c.m_ActiveAndEnabled) continue;
            try
            {
                // Matches one flag exactly, so a caller must pass a single callback and not a
                // combination.
                switch (mask)
                {
                    case CallbackMask.Frame: c.OnFrame(); break;
                    case CallbackMask.PhysicsStep: c.OnPhysicsStep(); break;
                    case CallbackMask.LateFrame: c.OnLateFrame(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} ({what})");
            }
        }
    }

    private void RunSequences(bool endOfFrame)
    {
        int count = m_FrameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_FrameList[i];
            if (c?.m_Sequences is { Count: > 0 }) StepSequencesOf(c, endOfFrame);
        }
        // A disabled component on an active object keeps its sequences running.
        for (int i = m_DisabledSequenceOwners.Count - 1; i >= 0; i--)
        {
            var c = m_DisabledSequenceOwners[i];
            // A re-enabled owner is back in m_FrameList and was handled by the loop above, so it
            // leaves this list. Walking backwards keeps the remaining indices right after
            // RemoveAt.
            if (c.m_ActiveAndEnabled || c.m_Destroyed || !c.SceneObject.m_ActiveInHierarchy || c.m_Sequences is not { Count: > 0 })
            {
                m_DisabledSequenceOwners.RemoveAt(i);
                continue;
            }
            StepSequencesOf(c, endOfFrame);
        }
    }

    private void StepSequencesOf(Component c, bool endOfFrame)
    {
        var list = c.m_Sequences!;
        // Sequences started during this pass wait for the next one.
        int n = list.Count;
        bool ended = false;
        // A sequence may stop its owner's sequences, which clears this list mid-pass; the second
        // test guards against that.
        for (int j = 0; j < n && j < list.Count; j++)
        {
            var seq = list[j];
            // Frame makes two passes, and a sequence resumes only in the one that matches its
            // current wait.
            if (seq.IsRunning && seq.WaitsForEndOfFrame == endOfFrame && seq.Ready(Time)) RunSequenceStep(seq);
            ended |= !seq.IsRunning;
        }
        if (ended) list.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>
    /// Also called by Component.StartSequence, so a routine's first stretch gets the same exception
    /// handling as later ones.
    /// </summary>
    internal void RunSequenceStep(Sequence seq)
    {
        try
        {
            seq.Step(Time);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{seq.Owner} (timed sequence)");
        }
    }

    private void ProcessDestroys()
    {
        if (m_DelayedDestroys.Count > 0)
        {
            for (int i = m_DelayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = m_DelayedDestroys[i];
                if (obj.IsDestroyed) { m_DelayedDestroys.RemoveAt(i); continue; }
                if (Time.TimeSinceStart < at) continue;
                m_DelayedDestroys.RemoveAt(i);
                // Only queues the object; the loop below destroys it in this same call. A delay of
                // 2 s asked for at 10 s ends in the first frame whose time has reached 12 s.
                Destroy(obj);
            }
        }
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (m_ComponentDestroyQueue.Count > 0 || m_DestroyQueue.Count > 0)
        {
            // Taken in batches kept from frame to frame: what this batch destroys waits for the next one.
            if (m_ComponentDestroyQueue.Count > 0)
            {
                m_ComponentBatch.AddRange(m_ComponentDestroyQueue);
                m_ComponentDestroyQueue.Clear();
                // Detached because the object itself may live on; when a whole object goes,
                // CallDestroyed leaves its component list as it is.
                for (int i = 0; i < m_ComponentBatch.Count; i++) DestroyComponentNow(m_ComponentBatch[i], detach: true);
                m_ComponentBatch.Clear();
            }
            if (m_DestroyQueue.Count > 0)
            {
                m_ObjectBatch.AddRange(m_DestroyQueue);
                m_DestroyQueue.Clear();
                for (int i = 0; i < m_ObjectBatch.Count; i++) DestroyNow(m_ObjectBatch[i]);
                m_ObjectBatch.Clear();
            }
        }
    }

    private void CompactFrameList()
    {
        if (!m_FrameListHasHoles) return;
        int w = 0;
        for (int r = 0; r < m_FrameList.Count; r++)
        {
            var c = m_FrameList[r];
            if (c == null) continue;
            // StopRunning blanks the slot named by m_FrameIndex, so the index must move with the
            // component. From [A, null, B], B goes to slot 1 and the list is cut to two.
            c.m_FrameIndex = w;
            m_FrameList[w++] = c;
        }
        m_FrameList.RemoveRange(w, m_FrameList.Count - w);
        m_FrameListHasHoles = false;
    }
}
