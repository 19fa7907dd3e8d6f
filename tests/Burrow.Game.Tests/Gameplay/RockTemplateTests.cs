/*
 * Instantiates the game's real rock templates from the content library and checks that triggering
 * "break" turns off the collider and hides the model only after a delay.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Templates;

namespace Burrow.Game.Tests.Gameplay;

public class RockTemplateTests
{
    [Theory]
    [InlineData("Rock")]
    [InlineData("GoldenNugget")]
    public void ABrokenRockStopsBlockingOnceItsBreakHasPlayed(string template)
    {
        var t = new TestWorld();
        ContentLibrary library = GameContentFixture.Load(t);
        Entity rock = t.World.Instantiate(library.Template(template));
        t.Step(0.02);
        Collider collider = rock.GetComponent<Collider>()!;
        Assert.True(collider.Enabled);

        rock.GetComponent<Animator>()!.SetTrigger("break");
        // After 0.1 s the rock must still block; the next run brings the total to 0.4 s, by which
        // time it must not.
        t.Run(0.1, 0.02);
        Assert.True(collider.Enabled);
        t.Run(0.3, 0.02);
        Assert.False(collider.Enabled);
        Assert.False(rock.Find("Model")!.ActiveSelf);
    }
}
