namespace Burrow.Game.Terrain;

/// <summary>
/// Cuts, every frame, the ground its polygon passed over since the frame before, so that moving it digs one
/// continuous tunnel at any frame rate.
/// </summary>
public sealed class AwakeCircleClipper : TerrainClipper
{
    /// <summary>Cuts the polygon at the entity's current world (x, y) alone, leaving the next <see cref="Sweep"/> as it was.</summary>
    public void Clip() => ClipAt(Transform.Position);

    /// <summary>Cuts the shape swept from where the last sweep ended to the entity's current world (x, y).</summary>
    public void Sweep() => SweepTo(Transform.Position);

    protected override void Update() => Sweep();
}
