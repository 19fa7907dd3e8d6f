namespace Burrow.Engine.Serialization;

/// <summary>
/// A delegate that works at once in a slow form (plain reflection) and is swapped for a compiled one once it
/// has been called often enough to pay for the compiling, which then happens on a worker thread. Both forms
/// must do exactly the same; only their speed differs.
/// </summary>
/// <remarks>
/// Compiling an expression costs about as much as a thousand reflective calls, and at start-up most of
/// the content's types are copied or visited a handful of times: compiling each of them up front was most
/// of the content's load time.
/// </remarks>
internal sealed class CompiledLater<T> where T : class
{
    /// <summary>Calls in the slow form before the compiled one is asked for.</summary>
    public const int DefaultCallsBeforeCompiling = 32;

    private readonly Func<T> compile;
    private readonly int callsBeforeCompiling;
    private readonly Action<Action> schedule;
    private T current;
    private int calls;
    private volatile bool compiled;

    /// <param name="slow">The form that works at once.</param>
    /// <param name="compile">Makes the fast form; what it throws leaves the slow form in place.</param>
    /// <param name="callsBeforeCompiling">The call that asks for the compiled form; 0 compiles before the first call.</param>
    /// <param name="schedule">Runs the compiling; a worker thread of the pool when null.</param>
    public CompiledLater(T slow, Func<T> compile, int callsBeforeCompiling = DefaultCallsBeforeCompiling, Action<Action>? schedule = null)
    {
        current = slow;
        this.compile = compile;
        this.callsBeforeCompiling = callsBeforeCompiling;
        this.schedule = schedule ?? (work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
        if (callsBeforeCompiling <= 0) Compile();
    }

    /// <summary>Whether the compiled form is in place.</summary>
    public bool IsCompiled => compiled;

    /// <summary>The form to call now; counts the call.</summary>
    public T Value
    {
        get
        {
            if (!IsCompiled && Interlocked.Increment(ref calls) == callsBeforeCompiling) schedule(Compile);
            return Volatile.Read(ref current);
        }
    }

    private void Compile()
    {
        T fast;
        try
        {
            fast = compile();
        }
        catch (Exception)
        {
            // Whatever stops the compiling (no code generation on this platform, a type it cannot express), the
            // slow form stays: it does the same. Thrown on a worker, it would otherwise end the game.
            return;
        }
        Volatile.Write(ref current, fast);
        compiled = true;
    }
}
