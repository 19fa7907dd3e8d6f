using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Variables;
using Color = Burrow.Engine.Mathematics.Color;

namespace Burrow.Game.Gameplay;

/// <summary>
/// The stack of momentum pads at the bottom of a level. Before the first frame it clears the shared momentum
/// value and lays the pads out downward from its own position; then it keeps the highest pad value reached.
/// </summary>
public sealed class MomentumsController : Component
{
    /// <summary>The highest pad value reached in the current level; decides finish or failure and the reward.</summary>
    public IntVariable? momentumValue;

    /// <summary>Template of one pad; its root carries a <see cref="MomentumController"/>.</summary>
    public Entity? momentumLineTemplate;

    /// <summary>Pad values, top to bottom.</summary>
    public List<int>? values;

    /// <summary>Pad tints, used in turn; at least one is needed when there are pads.</summary>
    public List<Color>? colors;

    /// <summary>Vertical distance between consecutive pads.</summary>
    public float yOffset = 2f;

    private readonly List<MomentumController> pads = [];

    /// <summary>The pads laid out before the first frame, top to bottom.</summary>
    public IReadOnlyList<MomentumController> Pads => pads;

    /// <summary>Bound to a listener of the clones' pad event: keeps the maximum of the values reached.</summary>
    public void OnHitMomentum(int value)
    {
        if (momentumValue is null) throw new InvalidOperationException("Must precise a momentum int variable");
        if (momentumValue.Value < value) momentumValue.Value = value;
    }

    protected override void Start()
    {
        if (momentumValue is null) throw new InvalidOperationException("Must precise a momentum int variable");
        momentumValue.Value = 0;
        LayOut();
    }

    private void LayOut()
    {
        int count = values?.Count ?? 0;
        if (count == 0) return;
        if (momentumLineTemplate is null) throw new InvalidOperationException("Must precise a momentum line template");
        if (colors is null || colors.Count == 0) throw new InvalidOperationException("Momentum pads need at least one colour");

        Vector3 top = Transform.Position;
        Quaternion rotation = momentumLineTemplate.Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            Vector3 position = top + new Vector3(0f, -i * yOffset, 0f);
            Entity pad = World.Instantiate(momentumLineTemplate, position, rotation, Entity);
            MomentumController controller = pad.GetComponent<MomentumController>()
                ?? throw new InvalidOperationException("The momentum line template needs a MomentumController on its root");
            controller.Init(values![i], colors[i % colors.Count]);
            pads.Add(controller);
        }
    }
}
