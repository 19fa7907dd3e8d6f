namespace Burrow.Engine.Core;

/// <summary>
/// Where a component is in its life; <see cref="Component.MoveTo"/> allows only these moves:
/// Created to Awake; Awake to StartPending; StartPending to Running (its start) or back to Awake (disabled
/// before it started); Running and Disabled back and forth; Awake or Disabled to Destroying; and to Destroyed
/// from Destroying, or straight from a stage that has no destroy step to run (Created, or Awake or Disabled
/// on an entity whose destroy steps were over before the component joined it).
/// </summary>
internal enum ComponentStage
{
    /// <summary>Attached; its entity has not yet been active in the hierarchy.</summary>
    Created,

    /// <summary>Awake has run (or is running); not active and enabled, and not started yet.</summary>
    Awake,

    /// <summary>Active and enabled, waiting for the start phase.</summary>
    StartPending,

    /// <summary>Active, enabled and started: on the per-frame lists of the steps it overrides.</summary>
    Running,

    /// <summary>Started once, now not active and enabled.</summary>
    Disabled,

    /// <summary>Its destroy step is running or has run; the engine calls nothing else.</summary>
    Destroying,

    /// <summary>Destroyed; the engine calls nothing more.</summary>
    Destroyed,
}
