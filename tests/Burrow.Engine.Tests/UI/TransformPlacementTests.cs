using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>An element's transform moves and scales what its rect transform laid out, around its pivot, for its children too.</summary>
public class TransformPlacementTests
{
    public static TheoryData<string, float[], float[], Rect> Cases => new()
    {
        // name, {pivot x y}, {local position x y, local scale x y}, expected screen rect of a 200 x 100 element at (100, 100)
        { "untouched", [0.5f, 0.5f], [0, 0, 1, 1], new Rect(100, 100, 200, 100) },
        { "moved by its local position", [0.5f, 0.5f], [0, -120, 1, 1], new Rect(100, -20, 200, 100) },
        { "halved around a centred pivot", [0.5f, 0.5f], [0, 0, 0.5f, 0.5f], new Rect(150, 125, 100, 50) },
        { "a bar filling from its left edge", [0, 0.5f], [0, 0, 0.25f, 1], new Rect(100, 100, 50, 100) },
        { "scaled to nothing", [0.5f, 0.5f], [0, 0, 0, 0], new Rect(200, 150, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTransformMovesAndScalesTheLaidOutRect(string name, float[] pivot, float[] t, Rect expected)
    {
        var s = new UiScene(540, 960);
        Image image = s.Image(name, s.Canvas().Entity, 100, 100, 200, 100);
        RectTransform rt = image.Entity.GetComponent<RectTransform>()!;
        // Keep the element's corner where it was while the pivot moves.
        rt.anchoredPosition += (new Vector2(pivot[0], pivot[1]) - rt.pivot) * rt.sizeDelta;
        rt.pivot = new Vector2(pivot[0], pivot[1]);
        image.Entity.Transform.LocalPosition = new Vector3(t[0], t[1], 0);
        image.Entity.Transform.LocalScale = new Vector3(t[2], t[3], 1);

        s.Step();

        LayoutTests.AssertRect(expected, rt.ScreenRect);
        if (expected.Width > 0) LayoutTests.AssertRect(expected, Assert.Single(s.Ui.DrawList).ScreenRect);
        else Assert.Empty(s.Ui.DrawList);
    }

    [Fact]
    public void ChildrenFollowTheirParentsScaleAndTextShrinksWithIt()
    {
        var s = new UiScene(540, 960);
        Image panel = s.Image("Panel", s.Canvas().Entity, 100, 100, 200, 200);
        RectTransform label = s.Element("Label", panel.Entity, 40, 60, 100, 50);
        Text text = label.Entity.AddComponent<Text>();
        text.text = "hi";
        text.fontSize = 40;
        s.Step();
        float fullSize = Assert.Single(s.Ui.DrawList, c => c.Kind == UiDrawKind.Text).FontSize;

        panel.Entity.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        s.Step();

        // The panel shrinks about its pivot, its corner (100, 100); the label's corner (140, 160) moves halfway there.
        LayoutTests.AssertRect(new Rect(100, 100, 100, 100), panel.Entity.GetComponent<RectTransform>()!.ScreenRect);
        LayoutTests.AssertRect(new Rect(120, 130, 50, 25), label.ScreenRect);
        Assert.Equal(fullSize * 0.5f, Assert.Single(s.Ui.DrawList, c => c.Kind == UiDrawKind.Text).FontSize, 3);
    }
}
