using System.Numerics;

namespace Burrow.Engine.Cameras;

/// <summary>One layer of camera noise: per axis, how far it swings and how many swings per second it makes.</summary>
[Serializable]
public sealed class NoiseLayer
{
    /// <summary>Authored: the largest swing per axis (world units for position layers, degrees for rotation layers).</summary>
    public Vector3 amplitude;

    /// <summary>Authored: the speed per axis, in noise cycles per second at a frequency gain of 1.</summary>
    public Vector3 frequency = Vector3.One;
}
