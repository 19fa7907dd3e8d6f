using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Gameplay;

/// <summary>
/// On a gate: a shape that tells gain from loss without its colour, an arrow up on the gates that add or
/// multiply and an arrow down on those that subtract or divide, shown while the player's setting asks for it.
/// A secret gate shows neither until its reveal, as its label does.
/// </summary>
public sealed class GateSymbol : Component
{
    /// <summary>Authored shared asset: the setting.</summary>
    public BoolVariable? shown;

    /// <summary>Authored: the gate whose kind the shape tells.</summary>
    public MultiplierController? gate;

    /// <summary>Authored: the shape of a gain.</summary>
    public Entity? gain;

    /// <summary>Authored: the shape of a loss.</summary>
    public Entity? loss;

    private Action? apply;
    private bool waitingForReveal;

    /// <summary>True for the kinds of gate that give clones.</summary>
    public static bool IsGain(MultiplierType type) => type is MultiplierType.ADD or MultiplierType.MULTIPLY;

    protected override void Start()
    {
        if (shown is null || gate is null) throw new InvalidOperationException($"GateSymbol on {Entity.ScenePath} needs its setting and its gate.");
        Subscribe(shown, apply ??= Apply, OwnedUntil.Destroyed);
        Apply();
    }

    protected override void Update()
    {
        if (waitingForReveal && gate is { IsSecret: false }) Apply();
    }

    private void Apply()
    {
        bool secret = gate!.IsSecret;
        waitingForReveal = secret;
        bool show = shown!.Value && !secret;
        bool isGain = IsGain(gate.Type);
        gain?.SetActive(show && isGain);
        loss?.SetActive(show && !isGain);
    }
}
