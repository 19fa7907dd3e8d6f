namespace Burrow.Game.Terrain;

/// <summary>Cuts its polygon at its entity's position every frame, as <see cref="AwakeCircleClipper"/> does; the two differ only in name, which authored templates refer to.</summary>
public sealed class AwakeRectangleClipper : TerrainClipper
{
    /// <summary>Cuts the polygon at the entity's current world (x, y).</summary>
    public void Clip() => ClipAt(Transform.Position);

    protected override void Update() => Clip();
}
