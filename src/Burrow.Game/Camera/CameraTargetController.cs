using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Camera;

/// <summary>
/// The follow target of the gameplay camera: every frame, late, it moves to the mean height of the deepest clones, so
/// that the camera keeps the front of the digging crowd in view. X and Z stay where they are.
/// </summary>
public sealed class CameraTargetController : Component
{
    /// <summary>How many of the deepest clones the height is averaged over.</summary>
    public const int DeepestCount = 10;

    /// <summary>Authored: the live clones.</summary>
    public EntityListVariable? clones;

    // The lowest heights seen so far in this frame, ascending; reused so the frame allocates nothing.
    private readonly float[] lowest = new float[DeepestCount];

    // After the frame's updates, routines and tweens: a crowd rebuilt by a phase change this frame is framed
    // this frame, so a camera blend that starts now starts from the new crowd, not from where the old one ended.
    protected override void LateUpdate()
    {
        List<Entity>? list = clones?.Value;
        if (list is null) return;

        // Only the heights matter for the mean, so clones of equal height may swap freely: keeping the smallest
        // heights is the same as taking the first ones of a stable sort.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Entity? clone = list[i];
            if (!clone.IsAlive()) continue;
            Keep(clone!.Transform.Position.Y, ref kept);
        }
        if (kept == 0) return;

        float sum = 0f;
        for (int i = 0; i < kept; i++) sum += lowest[i];
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, sum / kept, p.Z);
    }

    private void Keep(float y, ref int kept)
    {
        if (kept == DeepestCount && y >= lowest[kept - 1]) return;
        int at = kept < DeepestCount ? kept++ : kept - 1;
        while (at > 0 && lowest[at - 1] > y)
        {
            lowest[at] = lowest[at - 1];
            at--;
        }
        lowest[at] = y;
    }
}
