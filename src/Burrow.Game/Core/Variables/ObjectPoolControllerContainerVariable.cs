using Burrow.Engine.Core;
using Burrow.Game.Spawning;

namespace Burrow.Game.Core.Variables;

/// <summary>
/// The shared slot in which the active object pool publishes itself, so that spawners and effects reach
/// it without a direct reference. A destroyed pool counts as absent.
/// </summary>
public sealed class ObjectPoolControllerContainerVariable : ReferenceVariable<ObjectPoolController>
{
    protected override bool IsPresent(ObjectPoolController? reference) => reference.IsAlive();

    protected override string FormatValue(ObjectPoolController? newValue) => newValue.IsAlive() ? newValue!.Name : "";
}
