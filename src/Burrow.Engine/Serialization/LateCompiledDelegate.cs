using System.Linq.Expressions;

namespace Burrow.Engine.Serialization;

/// <summary>
/// A delegate built from an expression tree in two steps: at once for the expression interpreter, which costs
/// next to nothing to make, and then compiled to machine code on a background thread, which takes its place
/// when it is ready. The start-up makes a hundred or more of these (a copier and a binding plan per authored
/// type); compiling each where it was first needed was a good part of the time to the first frame. The two
/// do the same thing: only the speed, and the interpreter's garbage, differ.
/// </summary>
public sealed class LateCompiledDelegate<T>
    where T : Delegate
{
    private T current;

    public LateCompiledDelegate(Expression<T> expression)
    {
        current = expression.Compile(preferInterpretation: true);
        BackgroundCompiler.Enqueue(() => Volatile.Write(ref current, expression.Compile()));
    }

    /// <summary>The compiled delegate once it is ready, the interpreted one until then.</summary>
    public T Invoke => Volatile.Read(ref current);
}
