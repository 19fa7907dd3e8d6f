using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// A world system that collects the calls of test components in one list, and, when asked, its own
/// frame steps too, so that a test can read the order in which things happened.
/// </summary>
public sealed class CallRecorder : WorldSystem
{
    public List<string> Calls { get; } = [];

    // Ahead of every engine system, as the first one a test world adds.
    public override World.SystemOrder Order => World.SystemOrder.Service;

    /// <summary>When true the system's own steps are recorded as "input", "physics", "cameras", "render".</summary>
    public bool RecordSystemSteps { get; set; }

    public override void ReadInput(World world) => RecordSystem("input");

    public override void PhysicsStep(World world) => RecordSystem("physics");

    public override void UpdateCameras(World world) => RecordSystem("cameras");

    public override void Render(World world) => RecordSystem("render");

    private void RecordSystem(string step)
    {
        if (RecordSystemSteps) Calls.Add(step);
    }
}
