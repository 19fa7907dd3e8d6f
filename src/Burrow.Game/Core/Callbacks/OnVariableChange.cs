using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Runs an authored response on every notified set of a variable of any kind. It registers before the
/// first frame and stays registered until destroyed, so it also reacts while its entity is inactive.
/// </summary>
[Repeatable]
public sealed class OnVariableChange : Component
{
    /// <summary>Authored: the variable to watch. Its absence is an authoring error.</summary>
    public RegisterableAsset? variable;

    /// <summary>Authored: what runs; may be absent.</summary>
    public DelayedResponse? callback;

    private Action? invoke;

    protected override void Start()
    {
        RegisterableAsset watched = variable ?? throw CallbackErrors.Missing(this, nameof(variable));
        Subscribe(watched, invoke ??= Invoke, OwnedUntil.Destroyed);
    }

    private void Invoke() => callback?.Invoke();
}
