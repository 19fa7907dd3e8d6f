/*
 * Holds spring settings as plain data; the properties read the fields live and no change is
 * announced, so users must read again.
 */
using Burrow.Engine.Assets;

namespace Burrow.Game.Core.Variables;

/// <summary>Shared spring parameters.</summary>
public sealed class SpringValuesVariable : Asset
{
    public float frequencyHz;
    public float halfLife;
    public float deltaTimeMultiplier;

    public float FrequencyHz => frequencyHz;
    public float HalfLife => halfLife;
    public float DeltaTimeMultiplier => deltaTimeMultiplier;
}
