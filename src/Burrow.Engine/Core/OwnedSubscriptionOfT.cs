/*
 * Remembers a callback with its source so End can remove it without the caller knowing T;
 * constructing one only stores them.
 */
namespace Burrow.Engine.Core;

/// <summary>A subscription of a <typeparamref name="T"/> callback.</summary>
internal sealed class OwnedSubscription<T> : OwnedSubscription
    where T : class
{
    private readonly ICallbackSource<T> source;
    private readonly T callback;

    internal OwnedSubscription(ICallbackSource<T> source, T callback, OwnedUntil until)
    {
        this.source = source;
        this.callback = callback;
        Until = until;
    }

    internal override void End() => source.RemoveCallback(callback);

    /// <summary>
    /// Sources match by reference but callbacks by equality, so a fresh delegate over the same
    /// method and target still matches.
    /// </summary>
    internal override bool Is(object source, object callback) =>
        ReferenceEquals(this.source, source) && callback is T typed && EqualityComparer<T>.Default.Equals(this.callback, typed);
}
