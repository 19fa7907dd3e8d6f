/*
 * Checks that a size controller writes its element's rectangle, in screen pixels, into a rect
 * variable once per enabling, with position, size and scale taken into account.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class RectTransformSizeControllerTests
{
    [Fact]
    public void EachEnablePublishesTheElementsScreenRectangle()
    {
        var t = new TestWorld();
        RectVariable published = t.Asset<RectVariable>("SafeArea");
        int told = 0;
        published.AddOnChangeCallback(() => told++);
        Entity canvas = t.Entity("Canvas");
        canvas.AddComponent<Canvas>();
        Entity element = t.Entity("Panel", canvas);
        element.SetActive(false);
        RectTransform rect = element.AddComponent<RectTransform>();
        (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(10, 20), new Vector2(100, 50));
        element.AddComponent<RectTransformSizeController>().rectVariable = published;

        element.SetActive(true);
        // The default screen is 540 by 960; the element is centred on the canvas, then moved.
        Assert.Equal(new Rect(230, 475, 100, 50), published.Value);
        Assert.Equal(1, told);

        element.SetActive(false);
        element.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        element.SetActive(true);
        // The centre stays at (270 + 10, 480 + 20) = (280, 500). Scale 2 makes the size 200 by
        // 100, so the corner is (280 - 100, 500 - 50) = (180, 450); unscaled it was (230, 475).
        Assert.Equal(new Rect(180, 450, 200, 100), published.Value);
        Assert.Equal(2, told);
    }
}
