using System.Runtime.InteropServices;
using Korvath.Platform;
using Korvath.Platform.Hosting;

namespace Korvath.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (shutdown, logout, a service manager, a closed terminal, Ctrl+C) end the run as closing
/// the window does: the loop stops after its frame, focus is lost, the game saves and exits. Signals that come while
/// it saves are ignored, so a second Ctrl+C cannot cut the save short.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_Registrations = new();

    private StopSignals(RunLoop loop, EngineLog log)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                m_Registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    if (loop.RequestStop()) log.Info($"Korvath: {context.Signal} received; saving and closing");
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still stop the run.
            }
        }
    }

    public static StopSignals Register(RunLoop loop, EngineLog log) => new(loop, log);

    public void Dispose()
    {
        foreach (var r in m_Registrations) r.Dispose();
        m_Registrations.Clear();
    }
}
