using System.Numerics;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Effects;

/// <summary>
/// Tells whether its object's position is on screen, before the first frame and every frame: in the view of
/// the camera held by <see cref="currentCamera"/>, edges included, and in front of it. Each change calls
/// <see cref="onVisibilityChange"/> with the new value; an object that starts on screen reports true at once.
/// </summary>
public sealed class VisibleRendererController : Component
{
    public CameraVariable? currentCamera;

    /// <summary>Called with the new visibility on each change.</summary>
    public readonly SnapshotList<Action<bool>> onVisibilityChange = new();

    [NonSerialized]
    public bool isVisible;

    /// <summary>The last visibility found.</summary>
    public bool IsVisible => isVisible;

    protected override void Start() => Evaluate();

    protected override void Update() => Evaluate();

    private void Evaluate()
    {
        if (currentCamera?.Value is not { } camera) return;
        Vector3 p = camera.WorldToViewportPoint(Transform.Position);
        bool visible = p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f && p.Z > 0f;
        if (visible == isVisible) return;
        isVisible = visible;
        onVisibilityChange.Invoke(visible);
    }
}
