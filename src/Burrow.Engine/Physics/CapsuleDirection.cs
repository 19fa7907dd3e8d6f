namespace Burrow.Engine.Physics;

/// <summary>The local axis along which a <see cref="CapsuleCollider"/> stretches.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
