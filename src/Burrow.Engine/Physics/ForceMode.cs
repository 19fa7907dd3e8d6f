namespace Burrow.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns a vector into a change of velocity at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step: Δv = F / mass · dt.</summary>
    Force,

    /// <summary>An acceleration, applied over the step regardless of mass: Δv = a · dt.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once: Δv = J / mass.</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once regardless of mass: Δv = v.</summary>
    VelocityChange,
}
