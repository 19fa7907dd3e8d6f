namespace Burrow.Game.Terrain;

/// <summary>Cuts, every frame, the ground its polygon passed over, as <see cref="AwakeCircleClipper"/> does; the two differ only in name, which authored templates refer to.</summary>
public sealed class AwakeRectangleClipper : TerrainClipper
{
    /// <summary>Cuts the polygon at the entity's current world (x, y) alone, leaving the next <see cref="Sweep"/> as it was.</summary>
    public void Clip() => ClipAt(Transform.Position);

    /// <summary>Cuts the shape swept from where the last sweep ended to the entity's current world (x, y).</summary>
    public void Sweep() => SweepTo(Transform.Position);

    protected override void Update() => Sweep();
}
