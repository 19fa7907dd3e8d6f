/*
 * Checks a controller that copies a float variable into the X scale of its entity, and does so on
 * changes rather than at start.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class UIProgressControllerTests
{
    [Fact]
    public void TheBarKeepsItsScaleUntilTheFirstChangeThenFollowsTheFractionAlongX()
    {
        var t = new TestWorld();
        FloatVariable progress = t.Asset<FloatVariable>("Progress", v => v.initialValue = 0.8f);
        Entity bar = t.Entity("Fill");
        bar.AddComponent<RectTransform>();
        bar.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        var controller = bar.AddComponent<UIProgressController>();
        controller.progress = progress;
        t.Step();

        // The variable starts at 0.8, yet X stays 1, because only a change writes the scale.
        Assert.Equal(new Vector3(1f, 2f, 3f), bar.Transform.LocalScale);
        Assert.Same(bar.GetComponent<RectTransform>(), controller.rectTransform);

        progress.Value = 0.25f;
        Assert.Equal(new Vector3(0.25f, 2f, 3f), bar.Transform.LocalScale);

        bar.Destroy();
        t.Step();
        // A callback left registered would keep the variable calling into a destroyed bar.
        Assert.Equal(0, progress.CallbackCount);
    }
}
