using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Runs the deferred work of damaged objects after every after-update callback of the frame, even for an
/// object that was switched off by its own death in the meantime.
/// </summary>
public sealed class DamageSchedule : EngineSystem
{
    private readonly List<Damageable> _pending = new();
    private readonly List<Damageable> _running = new();

    internal void Add(Damageable damageable) => _pending.Add(damageable);

    protected override void AfterLateFrame()
    {
        // Work run here may schedule more (a death that kills a neighbour); it waits for the next frame.
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var d in _running)
        {
            try
            {
                d.RunSchedule();
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{d} (scheduled work)");
            }
        }
        _running.Clear();
    }
}
