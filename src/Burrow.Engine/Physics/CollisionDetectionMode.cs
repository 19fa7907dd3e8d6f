namespace Burrow.Engine.Physics;

/// <summary>
/// How hard a rigid body tries not to pass through thin or fast-approaching colliders. The solver has a
/// single continuous mode (swept, predicted contacts per body), so every mode other than
/// <see cref="Discrete"/> turns it on; they differ only in name.
/// </summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts appear once shapes overlap. Cheapest; a body moving further than its radius in one step may tunnel.</summary>
    Discrete,

    /// <summary>Continuous detection for this body: contacts are predicted before overlap, against every other body.</summary>
    Continuous,

    /// <summary>Same as <see cref="Continuous"/>; for two fast bodies, give both this mode.</summary>
    ContinuousDynamic,

    /// <summary>Same as <see cref="Continuous"/>: the predicted contacts are already speculative.</summary>
    ContinuousSpeculative,
}
