namespace Burrow.Game.Terrain;

/// <summary>Cuts its polygon at its entity's position every frame, so that moving it digs a tunnel.</summary>
public sealed class AwakeCircleClipper : TerrainClipper
{
    /// <summary>Cuts the polygon at the entity's current world (x, y).</summary>
    public void Clip() => ClipAt(Transform.Position);

    protected override void Update() => Clip();
}
