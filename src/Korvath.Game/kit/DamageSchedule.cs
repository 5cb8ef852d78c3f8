using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Runs the deferred work of damaged objects after every after-update callback of the frame, even for an
/// object that was switched off by its own death in the meantime.
/// </summary>
public sealed class DamageSchedule : EngineSystem
{
    private readonly List<Damageable> m_Pending = new();
    private readonly List<Damageable> m_Running = new();

    internal void Add(Damageable damageable) => m_Pending.Add(damageable);

    protected override void AfterLateFrame()
    {
        // Work run here may schedule more (a death that kills a neighbour); it waits for the next frame.
        m_Running.AddRange(m_Pending);
        m_Pending.Clear();
        foreach (var d in m_Running)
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
        m_Running.Clear();
    }
}
