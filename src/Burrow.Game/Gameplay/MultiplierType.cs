namespace Burrow.Game.Gameplay;

/// <summary>What a gate does to the crowd. Stored as a 32-bit integer in authored data.</summary>
public enum MultiplierType
{
    /// <summary>"+N": the touching clone spawns up to N clones.</summary>
    ADD = 0,

    /// <summary>"-N": each contact kills the touching clone, N contacts in all.</summary>
    SUBSTRACT = 1,

    /// <summary>"XN": the touching clone spawns up to crowd size × (N − 1) clones.</summary>
    MULTIPLY = 2,

    /// <summary>"÷N": the crowd keeps about one clone in N, and never fewer than one.</summary>
    DIVIDE = 3,
}
