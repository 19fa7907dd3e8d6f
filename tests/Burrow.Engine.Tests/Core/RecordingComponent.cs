using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// Base of the test components: records its lifecycle steps as "label:step" in the world's
/// <see cref="CallRecorder"/>. The label is the entity's name unless a test type overrides it.
/// Per-frame steps are left to the test types, so that only the ones a test overrides are called.
/// </summary>
public abstract class RecordingComponent : Component
{
    /// <summary>Runs at the end of the component's awake step, for tests that act from there.</summary>
    public Action<RecordingComponent>? OnAwake { get; set; }

    protected virtual string Label => Entity.Name;

    public void Record(string step) => World.GetSystem<CallRecorder>()!.Calls.Add($"{Label}:{step}");

    protected internal override void Awake()
    {
        Record("awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record("enable");

    protected internal override void Start() => Record("start");

    protected internal override void OnDisable() => Record("disable");

    protected internal override void OnDestroy() => Record("destroy");
}
