namespace Korvath.Platform;

public sealed partial class Engine
{
    private readonly List<Component> _startBatch = new();
    private double _physicsAccumulator;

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
        ProcessDestroys();
        Scenes.ApplyPending();
        CompactFrameList();
    }

    private void RunFirstFrames()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            if (c._started || c._destroyed) continue;
            if (!c._activeAndEnabled) continue; // queued again when enabled
            c._started = true;
            if ((c._mask & CallbackMask.FirstFrame) == 0) continue;
            try
            {
                c.OnFirstFrame();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (first frame)");
            }
        }
        _startBatch.Clear();
    }

    private void RunPhysicsSteps()
    {
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        _physicsAccumulator += Time.FrameDeltaTime;
        // A small tolerance keeps 0.05 s at 0.02 s steps from losing a step to rounding.
        while (_physicsAccumulator >= fixedDt - 1e-6 && fixedDt > 0f)
        {
            if (steps >= Time.MaxStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            _physicsAccumulator -= fixedDt;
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
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        LastFrameSteps = steps;
    }

    private enum SystemHook { FrameStart, PhysicsStep, AfterSequences, AfterLateFrame, EndOfFrame }

    // A loop with the hook as a value, not a delegate per system: the frame loop allocates nothing.
    private void RunSystems(SystemHook hook, float fixedDt = 0f)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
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
        int count = _frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameList[i];
            if (c == null || (c._mask & mask) == 0 || !c._started || !c._activeAndEnabled) continue;
            try
            {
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
        int count = _frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _frameList[i];
            if (c?._sequences is { Count: > 0 }) StepSequencesOf(c, endOfFrame);
        }
        // A disabled component on an active object keeps its sequences running.
        for (int i = _disabledSequenceOwners.Count - 1; i >= 0; i--)
        {
            var c = _disabledSequenceOwners[i];
            if (c._activeAndEnabled || c._destroyed || !c.SceneObject._activeInHierarchy || c._sequences is not { Count: > 0 })
            {
                _disabledSequenceOwners.RemoveAt(i);
                continue;
            }
            StepSequencesOf(c, endOfFrame);
        }
    }

    private void StepSequencesOf(Component c, bool endOfFrame)
    {
        var list = c._sequences!;
        // Sequences started during this pass wait for the next one.
        int n = list.Count;
        bool ended = false;
        for (int j = 0; j < n && j < list.Count; j++)
        {
            var seq = list[j];
            if (seq.IsRunning && seq.WaitsForEndOfFrame == endOfFrame && seq.Ready(Time)) RunSequenceStep(seq);
            ended |= !seq.IsRunning;
        }
        if (ended) list.RemoveAll(static s => !s.IsRunning);
    }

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
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (Time.TimeSinceStart < at) continue;
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c, detach: true);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    private void CompactFrameList()
    {
        if (!_frameListHasHoles) return;
        int w = 0;
        for (int r = 0; r < _frameList.Count; r++)
        {
            var c = _frameList[r];
            if (c == null) continue;
            c._frameIndex = w;
            _frameList[w++] = c;
        }
        _frameList.RemoveRange(w, _frameList.Count - w);
        _frameListHasHoles = false;
    }
}
