using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Runs a runtime on a thread of its own, from its making to its quit, so a frame's logic runs while the window
/// thread draws the frame before it. Every call comes from the window thread; a failure on the game thread is
/// thrown again there, as if it had happened in the call.
/// </summary>
internal sealed class GameThread
{
    private enum Job { Boot, Frame, Stop }

    private readonly Func<Runtime?> m_Make;
    private readonly Func<Runtime, bool> m_Boot;
    private readonly Thread m_Thread;
    private readonly SemaphoreSlim m_Go = new(0);
    private readonly SemaphoreSlim m_Done = new(0);
    private Job m_Job;
    private float m_DeltaSeconds;
    private bool m_Booted;
    private bool m_Running;
    private ExceptionDispatchInfo? m_Failure;
    private Runtime? m_Runtime;
    private Action<Runtime>? m_Last;

    /// <param name="make">Makes the runtime, on the game thread; null when the run may not start.</param>
    /// <param name="boot">Loads the first scene; false when it cannot.</param>
    public GameThread(Func<Runtime?> make, Func<Runtime, bool> boot)
    {
        m_Make = make;
        m_Boot = boot;
        // Content reading and deep scenes recurse; give the game the main thread's stack size, not a worker's.
        m_Thread = new Thread(Run, 16 * 1024 * 1024) { Name = "Game", IsBackground = true };
    }

    /// <summary>The runtime, once <see cref="Boot"/> made it; read it only while no frame runs.</summary>
    public Runtime? Runtime => m_Runtime;

    /// <summary>Milliseconds and bytes allocated of the last frame, on the game thread.</summary>
    public double LastFrameMs { get; private set; }
    public long LastFrameBytes { get; private set; }

    /// <summary>Starts the thread, makes the runtime and loads the first scene.</summary>
    public bool Boot()
    {
        BeginBoot();
        return EndBoot();
    }

    /// <summary>Starts the thread making the runtime and loading the first scene; <see cref="EndBoot"/> waits for it.</summary>
    public void BeginBoot()
    {
        m_Thread.Start();
        m_Job = Job.Boot;
        m_Running = true;
        m_Go.Release();
    }

    /// <summary>Whether the first scene loaded, once it is done.</summary>
    public bool EndBoot()
    {
        EndFrame();
        return m_Booted;
    }

    /// <summary>Starts a frame of <paramref name="deltaSeconds"/>; <see cref="EndFrame"/> waits for it.</summary>
    public void BeginFrame(float deltaSeconds)
    {
        m_DeltaSeconds = deltaSeconds;
        m_Job = Job.Frame;
        m_Running = true;
        m_Go.Release();
    }

    /// <summary>Waits for the frame (or the boot) begun last.</summary>
    public void EndFrame()
    {
        if (!m_Running) return;
        m_Done.Wait();
        m_Running = false;
        ThrowFailure();
    }

    /// <summary>Runs <paramref name="last"/> (if any), then quits and disposes the runtime (if made) and ends the thread.</summary>
    public void Stop(Action<Runtime>? last = null)
    {
        if (!m_Thread.IsAlive) return;
        if (m_Running)
        {
            m_Done.Wait();
            m_Running = false;
        }
        var earlier = m_Failure;
        m_Failure = null;
        m_Last = last;
        Call(Job.Stop);
        m_Thread.Join();
        earlier?.Throw();
    }

    private void Call(Job job)
    {
        m_Job = job;
        m_Go.Release();
        m_Done.Wait();
        ThrowFailure();
    }

    private void ThrowFailure()
    {
        var failure = m_Failure;
        m_Failure = null;
        failure?.Throw();
    }

    private void Run()
    {
        while (true)
        {
            m_Go.Wait();
            var job = m_Job;
            try
            {
                switch (job)
                {
                    case Job.Boot:
                        m_Runtime = m_Make();
                        m_Booted = m_Runtime is not null && m_Boot(m_Runtime);
                        break;
                    case Job.Frame:
                        long bytes = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        m_Runtime!.Frame(m_DeltaSeconds);
                        LastFrameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        LastFrameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                        break;
                    case Job.Stop:
                        if (m_Runtime is { } r)
                        {
                            try
                            {
                                m_Last?.Invoke(r);
                                r.Quit();
                            }
                            finally { r.Dispose(); }
                        }
                        break;
                }
            }
            catch (Exception e)
            {
                m_Failure = ExceptionDispatchInfo.Capture(e);
            }
            m_Done.Release();
            if (job == Job.Stop) return;
        }
    }
}
