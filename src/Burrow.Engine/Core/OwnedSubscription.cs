namespace Burrow.Engine.Core;

/// <summary>One callback a component keeps on a source until its <see cref="Until"/> step.</summary>
internal abstract class OwnedSubscription
{
    internal OwnedUntil Until;

    /// <summary>Takes the callback off its source.</summary>
    internal abstract void End();

    internal abstract bool Is(object source, object callback);
}
