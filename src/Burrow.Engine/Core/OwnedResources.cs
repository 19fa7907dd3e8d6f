using Burrow.Engine.Tweens;

namespace Burrow.Engine.Core;

/// <summary>
/// The subscriptions and tweens one component owns, ended by the engine at the owner's disable and destroy
/// steps. Made on the component's first subscription or linked tween.
/// </summary>
/// <remarks>
/// Ending takes each entry out of the list before it removes the callback or kills the tween, and looks again
/// from the start after each one: a removal or a kill callback may subscribe, link or end other entries of the
/// same owner, and an entry added that way with the same end is ended too.
/// </remarks>
internal sealed class OwnedResources
{
    // Stands for every owner whose destroy step has run, so that nothing can be owned past it, not even in
    // the same end of frame before the owner reports itself destroyed. It never holds anything.
    private static readonly OwnedResources Ended = new() { ended = true };

    private readonly List<OwnedSubscription> subscriptions = [];
    private readonly List<(TweenHandle Tween, OwnedUntil Until)> tweens = [];
    private bool ended;

    internal static OwnedResources Of(Component owner) => owner.Owned ??= new OwnedResources();

    /// <summary>Ends what <paramref name="owner"/> holds until it is disabled; called once its disable step has run.</summary>
    internal static void EndAtDisable(Component owner) => owner.Owned?.End(all: false);

    /// <summary>Ends everything <paramref name="owner"/> holds; called once its destroy step has run.</summary>
    internal static void EndAtDestroy(Component owner)
    {
        owner.Owned?.End(all: true);
        owner.Owned = Ended;
    }

    internal void Subscribe<T>(Component owner, ICallbackSource<T> source, T callback, OwnedUntil until)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(callback);
        if (ended || owner.IsDestroyed) throw new InvalidOperationException($"{owner} is destroyed and cannot subscribe.");
        // Recorded only once the source took it: a source that refuses the callback has nothing to remove later.
        source.AddCallback(callback);
        subscriptions.Add(new OwnedSubscription<T>(source, callback, until));
    }

    internal bool Unsubscribe(object source, object callback)
    {
        for (int i = subscriptions.Count - 1; i >= 0; i--)
        {
            OwnedSubscription s = subscriptions[i];
            if (!s.Is(source, callback)) continue;
            subscriptions.RemoveAt(i);
            s.End();
            return true;
        }
        return false;
    }

    internal void Link(Component owner, TweenHandle tween, OwnedUntil until)
    {
        if (ended || owner.IsDestroyed)
        {
            Kill(tween);
            return;
        }
        // Completed and killed tweens leave stale handles behind; drop them before the list has to grow, so
        // that linking a tween per event stays free of allocation.
        if (tweens.Count == tweens.Capacity) DropStaleTweens();
        tweens.Add((tween, until));
    }

    private void End(bool all)
    {
        int i = 0;
        while (i < subscriptions.Count)
        {
            OwnedSubscription s = subscriptions[i];
            if (!all && s.Until != OwnedUntil.Disabled)
            {
                i++;
                continue;
            }
            subscriptions.RemoveAt(i);
            s.End();
            i = 0;
        }
        i = 0;
        while (i < tweens.Count)
        {
            (TweenHandle tween, OwnedUntil until) = tweens[i];
            if (!all && until != OwnedUntil.Disabled)
            {
                i++;
                continue;
            }
            tweens.RemoveAt(i);
            Kill(tween);
            i = 0;
        }
    }

    // A tween inside a sequence cannot be killed alone: losing its owner kills the sequence that plays it.
    private static void Kill(TweenHandle tween)
    {
        if (tween.Live is { } t) t.Runner.Kill(t.Root, complete: false);
    }

    private void DropStaleTweens()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Tween.IsActive) tweens[kept++] = tweens[i];
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
