namespace Burrow.Engine.Core;

/// <summary>
/// A component was moved to a stage its life does not allow from where it stood: a fault in the engine, not
/// in the component's own code, so it is never logged and passed over like an exception from a step.
/// </summary>
internal sealed class ComponentStageException(string message) : InvalidOperationException(message);
