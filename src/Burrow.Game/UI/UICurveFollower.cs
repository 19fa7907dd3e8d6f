using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.UI;

/// <summary>
/// Moves its user-interface element, in an endless loop, along the screen image of a curve laid out in the
/// world: start to end, or out and back when <see cref="boomerang"/> is set.
/// </summary>
public sealed class UICurveFollower : Component
{
    /// <summary>Authored: the path, in world space.</summary>
    public SplineCurve? curve;

    public Ease ease = Ease.OutFlash;

    /// <summary>Authored: seconds of one pass (of both halves when <see cref="boomerang"/>).</summary>
    public float duration = 1.5f;

    public float delayBetweenLoops = 1f;

    /// <summary>Authored: pause at the far end when <see cref="boomerang"/>.</summary>
    public float delayBetweenBoomerangs = 0.5f;

    public bool boomerang;

    /// <summary>Authored shared asset: the camera's entity.</summary>
    public EntityVariable? currentCameraObject;

    /// <summary>Current arc-length position along the curve.</summary>
    [NonSerialized]
    public float distanceDone;

    /// <summary>The curve's length, taken before the first frame.</summary>
    [NonSerialized]
    public float distanceTotal;

    private SplineCurve? curveMath;
    private RectTransform? rectTransform;
    private RenderCamera? cam;
    private TweenHandle loop;
    private Action<float>? setDistance;
    private Action? compute;

    protected override void Start()
    {
        cam = FindCamera();
        SplineCurve path = curve ?? throw new InvalidOperationException($"The curve follower {Entity.ScenePath} has no curve.");
        curveMath = path.Entity.GetComponent<SplineCurve>() ?? path;
        distanceDone = 0f;
        distanceTotal = curveMath.Length;
        Compute();
    }

    /// <summary>Builds one loop; its last step builds the next.</summary>
    public void Compute()
    {
        setDistance ??= SetDistance;
        compute ??= Compute;
        TweenUtils.KillTween(ref loop);
        SequenceHandle sequence = World.Tweens.Sequence();
        if (boomerang)
        {
            sequence.Append(World.Tweens.Value(0f, distanceTotal, setDistance, duration * 0.5f).SetEase(ease))
                .AppendInterval(delayBetweenBoomerangs)
                .Append(World.Tweens.Value(distanceTotal, 0f, setDistance, duration * 0.5f).SetEase(ease));
        }
        else
        {
            sequence.Append(World.Tweens.Value(0f, distanceTotal, setDistance, duration).SetEase(ease));
        }
        sequence.AppendInterval(delayBetweenLoops).AppendCallback(compute);
        loop = sequence;
    }

    protected override void Update()
    {
        if (curveMath is null) return;
        // The camera may be published after this component started.
        cam ??= FindCamera();
        if (cam is null || !cam.IsAlive()) return;
        rectTransform ??= GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The curve follower {Entity.ScenePath} has no rect transform.");
        Vector3 screen = cam.WorldToScreenPoint(curveMath.GetPositionAtDistance(distanceDone));
        UIScreenPosition.Set(rectTransform, new Vector2(screen.X, screen.Y));
    }

    protected override void OnDestroy() => TweenUtils.KillTween(ref loop);

    private void SetDistance(float value) => distanceDone = value;

    private RenderCamera? FindCamera() =>
        currentCameraObject?.Value is { } cameraObject && cameraObject.IsAlive() ? cameraObject.GetComponent<RenderCamera>() : null;
}
