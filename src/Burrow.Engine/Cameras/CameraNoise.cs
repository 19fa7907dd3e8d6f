using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Cameras;

/// <summary>
/// Shakes the virtual camera on its entity with smooth noise shaped by a <see cref="NoiseProfile"/>. The shake is
/// added to what the virtual camera offers the brain; the camera's own transform does not move.
/// </summary>
/// <remarks>
/// The noise has its own clock, advanced in the camera phase of each frame by the frame's game time (real time
/// with <see cref="ignoreTimeScale"/>) times <see cref="frequencyGain"/>: a frequency gain of 0 holds the shake
/// where it is, 1 runs it at the profile's speed. <see cref="amplitudeGain"/> scales its size; 0 removes it.
/// The clock runs only while this component and its virtual camera are enabled.
/// </remarks>
public sealed class CameraNoise : Component
{
    private const int Axes = 6;

    /// <summary>Authored: the shape of the shake; without one there is no shake.</summary>
    public NoiseProfile? profile;

    /// <summary>Authored: the size of the shake; 0 removes it.</summary>
    public float amplitudeGain = 1f;

    /// <summary>Authored: the speed of the shake; 0 holds it still, 1 runs it at the profile's speed.</summary>
    public float frequencyGain = 1f;

    /// <summary>Authored: count real time, so that the shake goes on while the game is slowed or paused.</summary>
    public bool ignoreTimeScale;

    // One phase per axis (position x, y, z, rotation x, y, z), drawn once, so that axes and cameras differ.
    private readonly double[] phases = new double[Axes];

    /// <summary>The noise clock: seconds of shake so far, already multiplied by the frequency gain.</summary>
    public double NoiseTime { get; set; }

    /// <summary>
    /// The shake at the current noise time: <paramref name="position"/> in the camera's own axes (world units) and
    /// <paramref name="rotation"/> as Euler angles in degrees; both zero without a profile or with an amplitude gain of 0.
    /// </summary>
    public void GetOffsets(out Vector3 position, out Vector3 rotation)
    {
        position = Vector3.Zero;
        rotation = Vector3.Zero;
        if (profile is null || amplitudeGain == 0f) return;
        position = Sum(profile.position, 0) * amplitudeGain;
        rotation = Sum(profile.rotation, 3) * amplitudeGain;
    }

    /// <summary>Adds the current shake to a camera placement: the position along the camera's own axes, then the rotation.</summary>
    public void Apply(ref Vector3 position, ref Quaternion rotation)
    {
        GetOffsets(out Vector3 offset, out Vector3 angles);
        position += Vector3.Transform(offset, rotation);
        if (angles != Vector3.Zero) rotation = Quaternion.Normalize(rotation * Rotations.FromEuler(angles));
    }

    protected internal override void Awake()
    {
        for (int i = 0; i < Axes; i++) phases[i] = World.Random.Range(0f, 1000f);
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        float dt = ignoreTimeScale ? unscaledDeltaTime : deltaTime;
        if (dt > 0f && float.IsFinite(frequencyGain)) NoiseTime += dt * frequencyGain;
    }

    private Vector3 Sum(List<NoiseLayer> layers, int firstAxis)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < layers.Count; i++)
        {
            NoiseLayer layer = layers[i];
            // Layers sit far apart on the lattice so that they do not repeat each other.
            double shift = i * 101.37;
            sum.X += layer.amplitude.X * PerlinNoise.Sample(NoiseTime * layer.frequency.X + phases[firstAxis] + shift);
            sum.Y += layer.amplitude.Y * PerlinNoise.Sample(NoiseTime * layer.frequency.Y + phases[firstAxis + 1] + shift);
            sum.Z += layer.amplitude.Z * PerlinNoise.Sample(NoiseTime * layer.frequency.Z + phases[firstAxis + 2] + shift);
        }
        return sum;
    }
}
