/*
 * Drives a single MultiplierController by calling Use directly, each call standing for one
 * contact, and watches its label, its remaining value and the animator's use trigger. Gate builds
 * the controller and runs one frame, so the label is already written when a test starts. Two paths
 * are covered: gates spent by a single contact, and SUBSTRACT gates that count down. A secret gate
 * also delays its use animation, which is why those tests advance time in chosen amounts.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>A gate's label, secret reveal, consumption and use animation, without a crowd.</summary>
public sealed class MultiplierControllerTests
{
    private readonly TestWorld t = new();

    private MultiplierController Gate(MultiplierType type, int value, bool secret = false, MeshRenderer? renderer = null, Material? secretMaterial = null)
    {
        Entity entity = t.Entity("Gate");
        // Inactive while the fields are filled in, since the label and the secret material are
        // derived from them when the gate starts.
        entity.SetActive(false);
        var gate = entity.AddComponent<MultiplierController>();
        gate.type = type;
        gate.value = value;
        gate.isSecret = secret;
        gate.animator = entity.AddComponent<Animator>();
        gate.textMesh = entity.AddComponent<WorldText>();
        gate.meshRenderer = renderer;
        gate.secretMaterial = secretMaterial;
        entity.SetActive(true);
        t.Step(0.02);
        return gate;
    }

    /// <summary>
    /// Looks at the trigger flag rather than at a running animation. The flag can stay set, so a
    /// test that watches for a second play has to reset it first.
    /// </summary>
    private static bool UsePlayed(MultiplierController gate) => gate.animator!.IsTriggerSet(MultiplierController.UseTrigger);

    /// <summary>
    /// The cast value 7 is no defined member: such a gate gets no prefix and shows the bare number.
    /// </summary>
    [Theory]
    [InlineData(MultiplierType.ADD, 5, "+5")]
    [InlineData(MultiplierType.SUBSTRACT, 3, "-3")]
    [InlineData(MultiplierType.MULTIPLY, 2, "X2")]
    [InlineData(MultiplierType.DIVIDE, 2, "÷2")]
    [InlineData((MultiplierType)7, 4, "4")]
    public void Label_IsThePrefixAndTheValue(MultiplierType type, int value, string label)
    {
        MultiplierController gate = Gate(type, value);
        Assert.Equal(label, gate.textMesh!.Text);
        Assert.True(gate.CanBeUsed);
    }

    [Theory]
    [InlineData(MultiplierType.ADD)]
    [InlineData(MultiplierType.MULTIPLY)]
    [InlineData(MultiplierType.DIVIDE)]
    public void RevealedGate_IsUsedByOneContact_AndPlaysUseInTheSameFrame(MultiplierType type)
    {
        MultiplierController gate = Gate(type, 2);
        gate.Use();
        Assert.False(gate.CanBeUsed);
        t.Step(0.02);
        Assert.True(UsePlayed(gate));

        // With the first trigger cleared, a flag set after the second Use could only come from
        // that call, so this shows that a spent gate ignores further contacts.
        gate.animator!.ResetTrigger(MultiplierController.UseTrigger);
        gate.Use();
        t.Step(0.02);
        Assert.False(UsePlayed(gate));
    }

    [Fact]
    public void SecretGate_ShowsItsSecretMaterial_ThenRevealsItsOwnOnUse_AndPlaysUseAfterHalfASecondOfRealTime()
    {
        Material real = t.Asset<Material>("Real");
        Material hidden = t.Asset<Material>("Hidden");
        Entity holder = t.Entity("Frame");
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.material = real;
        MultiplierController gate = Gate(MultiplierType.ADD, 3, secret: true, renderer, hidden);
        Assert.Equal(MultiplierController.SecretText, gate.textMesh!.Text);
        Assert.Same(hidden, renderer.Material);

        // At a tenth of normal speed the 0.55 s stepped below amount to only 0.055 s of game time.
        // A delay counted in scaled time would still be pending at the last assertion.
        t.World.Time.TimeScale = 0.1f;
        gate.Use();
        Assert.Equal("+3", gate.textMesh.Text);
        Assert.NotSame(hidden, renderer.Material);
        Assert.Equal(real.Color, renderer.Material!.Color);
        Assert.False(gate.IsSecret);

        t.Step(0.4);
        Assert.False(UsePlayed(gate));
        t.Step(0.15);
        Assert.True(UsePlayed(gate));
    }

    [Fact]
    public void SubstractGate_CountsDownPerContact_AndIsUsedWhenItReachesZero()
    {
        MultiplierController gate = Gate(MultiplierType.SUBSTRACT, 3);
        var labels = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(gate.CanBeUsed);
            gate.Use();
            labels.Add(gate.textMesh!.Text);
        }
        // The value goes 2, 1, 0, but the label is not rewritten on reaching zero, so "-1" appears
        // twice.
        Assert.Equal(["-2", "-1", "-1"], labels);
        Assert.False(gate.CanBeUsed);
        Assert.Equal(0, gate.CurrentValue);
        // No frame is stepped after the last contact, so the trigger must already be set when Use
        // returns.
        Assert.True(UsePlayed(gate));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void SubstractGateAuthoredAtZeroOrBelow_NeverRunsOut(int value)
    {
        MultiplierController gate = Gate(MultiplierType.SUBSTRACT, value);
        // Five contacts take 0 to -5 and -2 to -7. The count never lands on zero, so the gate
        // stays usable, and the label puts the prefix before a negative number, as in "--5".
        for (int i = 0; i < 5; i++) gate.Use();
        Assert.True(gate.CanBeUsed);
        Assert.Equal(value - 5, gate.CurrentValue);
        Assert.Equal("-" + (value - 5).ToString(System.Globalization.CultureInfo.InvariantCulture), gate.textMesh!.Text);
        Assert.False(UsePlayed(gate));
    }

    [Fact]
    public void DestroyingTheGate_CancelsThePendingUse()
    {
        MultiplierController gate = Gate(MultiplierType.ADD, 3, secret: true);
        gate.Use();
        // Fetched before the destruction so that the trigger can still be inspected afterwards.
        Animator animator = gate.animator!;
        gate.Entity.Destroy();
        t.Step(0.02);
        // One second is well past the half-second delay of a secret gate, so a use that was still
        // pending would have shown by now.
        t.Step(1.0);
        Assert.False(animator.IsTriggerSet(MultiplierController.UseTrigger));
    }
}
