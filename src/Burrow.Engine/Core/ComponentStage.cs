namespace Burrow.Engine.Core;

/// <summary>Where a component is in its life. Stages only move forward.</summary>
internal enum ComponentStage
{
    /// <summary>Attached; its entity has not yet been active in the hierarchy.</summary>
    Created,

    /// <summary>Awake has run; enable and disable may alternate.</summary>
    Awake,

    /// <summary>Destroyed; the engine calls nothing more.</summary>
    Destroyed,
}
