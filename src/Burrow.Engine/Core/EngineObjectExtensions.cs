namespace Burrow.Engine.Core;

/// <summary>The "engine null" checks: a destroyed entity or component counts as absent.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this Entity? entity) => entity is not null && !entity.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
