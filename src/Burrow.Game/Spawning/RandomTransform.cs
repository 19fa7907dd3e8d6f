using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Spawning;

/// <summary>
/// Gives its own object a random offset, turn and scale before the first frame, and again on <see cref="Apply"/>.
/// Offsets add up over calls; the turn and the scale are drawn afresh each time.
/// </summary>
public sealed class RandomTransform : Component
{
    public bool randomPosition = true;
    public bool randomRotation = true;
    public bool randomScale = true;

    /// <summary>Per-axis spread of the position offset.</summary>
    public Vector3 positionOffsets;

    /// <summary>Per-axis spread of the Euler angles, in degrees.</summary>
    public Vector3 rotationOffsets;

    /// <summary>One scale factor for all axes, drawn in [<see cref="minScale"/>, <see cref="maxScale"/>].</summary>
    public bool uniformScale = true;

    public float minScale = 1f;
    public float maxScale = 1f;

    /// <summary>Per-axis ranges of the scale when it is not uniform.</summary>
    public Vector3 minScaleVec = Vector3.One;

    /// <inheritdoc cref="minScaleVec"/>
    public Vector3 maxScaleVec = Vector3.One;

    protected override void Start() => Apply();

    /// <summary>Draws again: position x, y, z, then rotation x, y, z, then scale.</summary>
    public void Apply()
    {
        var random = World.Random;
        if (randomPosition) Transform.LocalPosition += RandomSpread.Around(positionOffsets, random);
        if (randomRotation) Transform.LocalRotation = Rotations.FromEuler(RandomSpread.Around(rotationOffsets, random));
        if (!randomScale) return;
        if (uniformScale)
        {
            float f = random.Range(minScale, maxScale);
            Transform.LocalScale = new Vector3(f, f, f);
            return;
        }
        float x = random.Range(minScaleVec.X, maxScaleVec.X);
        float y = random.Range(minScaleVec.Y, maxScaleVec.Y);
        float z = random.Range(minScaleVec.Z, maxScaleVec.Z);
        Transform.LocalScale = new Vector3(x, y, z);
    }
}
