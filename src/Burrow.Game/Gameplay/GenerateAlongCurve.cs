using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Rendering;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Engine.Templates;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>
/// Fills a curve with props: one every <see cref="distanceBetweenEach"/> units from the curve's start (the end
/// itself is left out), the templates used in turn, each turned to look along the curve and moved by
/// <see cref="offset"/> along its own axes. It generates once before its first frame, under its own entity.
/// </summary>
public sealed class GenerateAlongCurve : Component
{
    /// <summary>The message of the failure a spacing of 0 or less causes.</summary>
    public const string SpacingMessage = "Distance between each must be > 0";

    /// <summary>Authored: the curve, queried for its length and for position and tangent at a distance.</summary>
    public SplineCurve? curveMath;

    /// <summary>Authored: the props, used in turn; at least one.</summary>
    public List<Entity> templates = [];

    /// <summary>Authored and optional: when set, replaces the material of each prop's first mesh renderer.</summary>
    public Material? material;

    /// <summary>Authored: spacing along the curve, above 0.</summary>
    [Positive]
    public float distanceBetweenEach = 1f;

    /// <summary>Authored: where the editing operations put their preview.</summary>
    public Transform? editorParent;

    /// <summary>Authored: offset of each prop along its own right, up and forward axes.</summary>
    public Vector3 offset;

    /// <summary>Authored: destroy the editing preview before generating at run time.</summary>
    public bool deleteEditorOnStart;

    /// <summary>Authored: runs after the run-time generation.</summary>
    public ResponseList? onGenerated;

    /// <summary>For the editing tools: clears the preview and generates the props under <see cref="editorParent"/>.</summary>
    public void Test()
    {
        Transform parent = editorParent ?? throw new InvalidOperationException($"GenerateAlongCurve on {Entity.ScenePath} has no editor parent.");
        Clear();
        Generate(parent);
    }

    /// <summary>For the editing tools: destroys every direct child of <see cref="editorParent"/> at once.</summary>
    public void Clear()
    {
        if (editorParent is null) return;
        foreach (Transform child in editorParent.GetFirstChildren(includeInactive: true)) World.DestroyImmediate(child.Entity);
    }

    /// <summary>
    /// Generates the props under <paramref name="parent"/>. A spacing of 0 or less fails with
    /// <see cref="SpacingMessage"/> before anything is created.
    /// </summary>
    /// <exception cref="InvalidOperationException">The spacing is not above 0, or the curve or the templates are missing.</exception>
    public void Generate(Transform parent)
    {
        // Written so that a NaN spacing fails too.
        if (!(distanceBetweenEach > 0f)) throw new InvalidOperationException(SpacingMessage);
        SplineCurve curve = curveMath ?? throw new InvalidOperationException($"GenerateAlongCurve on {Entity.ScenePath} needs its curve.");
        if (templates is not { Count: > 0 }) throw new InvalidOperationException($"GenerateAlongCurve on {Entity.ScenePath} needs at least one template.");

        float length = curve.Length;
        int k = 0;
        // Accumulated by repeated addition, as the spacing is laid down one after another.
        for (float d = 0f; d < length; d += distanceBetweenEach)
        {
            Entity template = templates[k] ?? throw new InvalidOperationException($"Template {k} of GenerateAlongCurve on {Entity.ScenePath} is missing.");
            Entity prop = World.Instantiate(template);
            prop.SetParent(parent.Entity, worldPositionStays: true);
            if (material is not null && prop.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
            {
                renderer.SharedMaterial = material;
            }

            Transform t = prop.Transform;
            t.Rotation = QuaternionExtensions.LookRotation(curve.GetTangentAtDistance(d));
            t.Position = curve.GetPositionAtDistance(d) + t.Right * offset.X + t.Up * offset.Y + t.Forward * offset.Z;
            k = (k + 1) % templates.Count;
        }
    }

    protected override void Start()
    {
        if (deleteEditorOnStart && editorParent is not null) World.Destroy(editorParent.Entity);
        Generate(Transform);
        onGenerated?.Invoke();
    }
}
