using System.Runtime.InteropServices;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into an orderly quit of a runtime: the host's loop ends after the current frame
/// and the quit saves the store. A second signal while that quit is still pending ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>Exit code base of a run ended by a signal (the shell's convention: 128 + the signal's number).</summary>
    public const int SignalExitBase = 128;

    private readonly Runtime m_Runtime;
    private readonly List<PosixSignalRegistration> m_Registrations = new();
    private int m_Received;

    public QuitSignals(Runtime runtime)
    {
        m_Runtime = runtime;
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            try
            {
                m_Registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, number)));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A platform without the signal has nothing to catch.
            }
        }
    }

    /// <summary>The signal that asked for the quit; none before one came.</summary>
    public PosixSignal? Received { get; private set; }

    private void OnSignal(PosixSignalContext context, int number)
    {
        if (Interlocked.Exchange(ref m_Received, 1) == 1) return;
        context.Cancel = true;
        Received = context.Signal;
        m_Runtime.RequestQuit(SignalExitBase + number);
    }

    public void Dispose()
    {
        foreach (var r in m_Registrations) r.Dispose();
        m_Registrations.Clear();
    }
}
