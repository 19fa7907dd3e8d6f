using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Effects;

/// <summary>
/// Pins its entity's position and rotation, after every frame update, to the values recorded at start
/// (and at each enable with <see cref="recomputeOnEnable"/>) or to fixed values: a backdrop that stays put
/// while its parent moves, for example. Position axes are pinned one by one; the others move freely.
/// </summary>
public sealed class KeepTransform : Component
{
    /// <summary>Authored: pin the position.</summary>
    public bool keepPosition;

    public bool keepPositionX = true;
    public bool keepPositionY = true;
    public bool keepPositionZ = true;

    /// <summary>Authored: record and write the local position (true) or the world position.</summary>
    public bool localPosition;

    /// <summary>Authored: pin the position to <see cref="specificPosition"/>, all three axes.</summary>
    public bool specificPositionValue;

    public Vector3 specificPosition;

    /// <summary>Authored: pin the rotation.</summary>
    public bool keepRotation;

    /// <summary>Authored: record and write the local rotation (true) or the world rotation.</summary>
    public bool localRotation;

    /// <summary>Authored: pin the rotation to the Euler angles <see cref="specificRotation"/>, in degrees.</summary>
    public bool specificRotationValue;

    public Vector3 specificRotation;

    /// <summary>Authored: record again each time the component is enabled.</summary>
    public bool recomputeOnEnable;

    /// <summary>Run time: the recorded position.</summary>
    [NonSerialized]
    public Vector3 initialPosition;

    /// <summary>Run time: the recorded rotation.</summary>
    [NonSerialized]
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void Start() => Record();

    protected override void OnEnable()
    {
        if (recomputeOnEnable) Record();
    }

    private void Record()
    {
        if (keepPosition) initialPosition = localPosition ? Transform.LocalPosition : Transform.Position;
        if (keepRotation) initialRotation = localRotation ? Transform.LocalRotation : Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (keepPosition)
        {
            Vector3 position;
            if (specificPositionValue)
            {
                position = specificPosition;
            }
            else
            {
                Vector3 current = localPosition ? Transform.LocalPosition : Transform.Position;
                position = new Vector3(
                    keepPositionX ? initialPosition.X : current.X,
                    keepPositionY ? initialPosition.Y : current.Y,
                    keepPositionZ ? initialPosition.Z : current.Z);
            }
            if (localPosition) Transform.LocalPosition = position;
            else Transform.Position = position;
        }
        if (keepRotation)
        {
            Quaternion rotation = specificRotationValue ? Rotations.FromEuler(specificRotation) : initialRotation;
            if (localRotation) Transform.LocalRotation = rotation;
            else Transform.Rotation = rotation;
        }
    }
}
