using System.Collections.Concurrent;

namespace Burrow.Engine.Serialization;

/// <summary>
/// One background thread that compiles expression trees for <see cref="LateCompiledDelegate{T}"/>, one after
/// another: on one thread, so that it never crowds the start-up's own workers, and started only while there
/// is work.
/// </summary>
public static class BackgroundCompiler
{
    private static readonly ConcurrentQueue<Action> Work = new();
    private static int running;

    /// <summary>Runs <paramref name="compile"/> on the background thread.</summary>
    public static void Enqueue(Action compile)
    {
        Work.Enqueue(compile);
        if (Interlocked.CompareExchange(ref running, 1, 0) == 0) StartWorker();
    }

    /// <summary>Waits until every compilation asked for so far has run (for benchmarks that time the compiled code).</summary>
    public static void WaitUntilIdle()
    {
        var wait = new SpinWait();
        while (!Work.IsEmpty || Volatile.Read(ref running) == 1) wait.SpinOnce(sleep1Threshold: 20);
    }

    private static void StartWorker()
    {
        var thread = new Thread(Drain) { IsBackground = true, Name = "Expression compiler", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Drain()
    {
        while (true)
        {
            while (Work.TryDequeue(out Action? compile)) compile();
            Volatile.Write(ref running, 0);
            // Work queued after the queue was found empty and before the flag fell would wait for nobody.
            if (Work.IsEmpty || Interlocked.CompareExchange(ref running, 1, 0) != 0) return;
        }
    }
}
