namespace Burrow.Engine.Core;

// Subscriptions a component makes through the engine, so that it writes no removal of its own.
public abstract partial class Component
{
    internal OwnedResources? Owned;

    /// <summary>
    /// Adds <paramref name="callback"/> to <paramref name="source"/> now and keeps it there until this component's
    /// <paramref name="until"/> step has run: observers subscribe in <see cref="Start"/> until
    /// <see cref="OwnedUntil.Destroyed"/>, listeners in <see cref="OnEnable"/> until <see cref="OwnedUntil.Disabled"/>
    /// (and subscribe again at the next enable). Each call is one subscription, ended once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component is destroyed.</exception>
    protected void Subscribe<T>(ICallbackSource<T> source, T callback, OwnedUntil until)
        where T : class => OwnedResources.Of(this).Subscribe(this, source, callback, until);

    /// <summary>
    /// Ends the latest subscription of <paramref name="callback"/> to <paramref name="source"/> now, taking the
    /// callback off the source; false when this component holds no such subscription.
    /// </summary>
    protected bool Unsubscribe<T>(ICallbackSource<T> source, T callback)
        where T : class => Owned is { } owned && owned.Unsubscribe(source, callback);
}
