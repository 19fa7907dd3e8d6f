namespace Burrow.Engine.Core;

/// <summary>The "engine null" checks: a destroyed entity or component counts as absent.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for a destroyed entity.</summary>
    public static bool IsAlive(this Entity? entity) => entity is not null && !entity.IsDestroyed;

    /// <summary>False for null and for a destroyed component (alone or with its entity).</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
