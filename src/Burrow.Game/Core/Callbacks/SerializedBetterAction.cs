using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Callbacks;

/// <summary>Holds an authored list of calls with stored arguments, run through <see cref="Do"/>.</summary>
[Repeatable]
public sealed class SerializedBetterAction : Component
{
    /// <summary>Authored: what <see cref="Do"/> runs. Its absence is an authoring error.</summary>
    public StoredCallList? action;

    /// <summary>Runs every call of <see cref="action"/> in order.</summary>
    public void Do() => (action ?? throw CallbackErrors.Missing(this, nameof(action))).Invoke();
}
