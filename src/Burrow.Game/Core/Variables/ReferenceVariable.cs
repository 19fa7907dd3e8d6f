namespace Burrow.Game.Core.Variables;

/// <summary>
/// A variable that holds a reference. Any set involving an absent value is a change, even absent over
/// absent; otherwise a set changes the value when the object differs.
/// </summary>
public abstract class ReferenceVariable<T> : SimpleRegisterableAsset<T?> where T : class
{
    protected override bool IsSameValue(T? previous, T? next) =>
        IsPresent(previous) && IsPresent(next) && ReferenceEquals(previous, next);

    /// <summary>Whether a reference counts as present; destroyed engine objects count as absent.</summary>
    protected virtual bool IsPresent(T? reference) => reference is not null;
}
