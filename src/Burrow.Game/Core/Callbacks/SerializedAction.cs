using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Callbacks;

/// <summary>Holds an authored delayed response that buttons and other response lists run through <see cref="Do"/>.</summary>
[Repeatable]
public sealed class SerializedAction : Component
{
    /// <summary>Authored: what <see cref="Do"/> runs. Its absence is an authoring error.</summary>
    public DelayedResponse? action;

    /// <summary>Runs <see cref="action"/>, now or after its own delay.</summary>
    public void Do()
    {
        DelayedResponse response = action ?? throw CallbackErrors.Missing(this, nameof(action));
        // Built in code for an entity that never woke, so nothing has bound it yet.
        if (response.World is null) World.BindRecords(response);
        response.Invoke();
    }
}
