using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Events;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Effects;

/// <summary>The real gate templates: using a gate plays its use clip, whose event raises the shared gain or loss event.</summary>
public class GateFeedbackContentTests
{
    [Theory]
    [InlineData("GateAdd", 1, 0)]
    [InlineData("GateMultiply", 1, 0)]
    [InlineData("GateSecret", 1, 0)]
    [InlineData("GateSubtract", 0, 1)]
    [InlineData("GateDivide", 0, 1)]
    public void AUsedGateRaisesItsOutcomeOnce(string template, int gains, int losses)
    {
        var t = new TestWorld();
        ContentLibrary library = GameContentFixture.Load(t);
        var log = new List<string>();
        t.World.Assets.Get<BasicGameEvent>("GateGained").AddListener(new Recorder("gained", log));
        t.World.Assets.Get<BasicGameEvent>("GateLost").AddListener(new Recorder("lost", log));
        Entity gate = t.World.Instantiate(library.Template(template));
        var controller = gate.GetComponent<MultiplierController>()!;
        t.Run(0.5, 0.02);
        Assert.Empty(log);

        // A subtracting gate is used up by as many contacts as its value; the others by the first.
        while (controller.CanBeUsed) controller.Use();
        t.Run(1.0, 0.02);
        controller.Use();
        t.Run(0.5, 0.02);

        Assert.Equal([.. Enumerable.Repeat("gained", gains), .. Enumerable.Repeat("lost", losses)], log);
        Assert.Empty(t.LogLines(Engine.Diagnostics.LogLevel.Warning));
        Assert.Empty(t.LogLines(Engine.Diagnostics.LogLevel.Error));
    }

    private sealed class Recorder(string name, List<string> log) : IBasicGameEventListener
    {
        public void Invoke() => log.Add(name);
    }
}
