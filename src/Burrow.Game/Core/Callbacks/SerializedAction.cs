using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Callbacks;

/// <summary>Holds an authored delayed response that buttons and other response lists run through <see cref="Do"/>.</summary>
[Repeatable]
public sealed class SerializedAction : Component
{
    /// <summary>Authored: what <see cref="Do"/> runs. Its absence is an authoring error.</summary>
    public DelayedResponse? action;

    protected override void Awake() => action?.Bind(World);

    /// <summary>Runs <see cref="action"/>, now or after its own delay.</summary>
    public void Do()
    {
        DelayedResponse response = action ?? throw CallbackErrors.Missing(this, nameof(action));
        // A response list may call this on an entity that never woke.
        if (response.World is null) response.Bind(World);
        response.Invoke();
    }
}
