using Burrow.Engine.Core;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared reference to a scene object. A destroyed entity counts as absent.</summary>
public sealed class EntityVariable : ReferenceVariable<Entity>
{
    protected override bool IsPresent(Entity? reference) => reference.IsAlive();

    protected override string FormatValue(Entity? newValue) => newValue.IsAlive() ? newValue!.Name : "";
}
