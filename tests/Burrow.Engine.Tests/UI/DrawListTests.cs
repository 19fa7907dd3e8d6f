/*
 * Checks which commands the UI system puts in its draw lists, in what order, and with what colour,
 * clip and rectangle. Tests build canvases and graphics in a 540 x 960 scene and call Step, which
 * rebuilds the lists, before they read anything. Commands for the screen go to DrawList; those of
 * world-space canvases go to WorldDrawList, where a batch marks out the range of its canvas.
 * Backend and SlidesRight serve the last test, which checks that drawing comes after the layout of
 * the same frame.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>What the draw lists hold: enabled graphics in draw order, their final colours and clips, world canvases apart.</summary>
public class DrawListTests
{
    private readonly UiScene s = new(540, 960);

    /// <summary>
    /// Gives the graphics behind the screen commands in list order, which is the order of drawing,
    /// so a later entry covers an earlier one.
    /// </summary>
    private Graphic?[] Sources() => [.. s.Ui.DrawList.Select(c => c.Source)];

    [Fact]
    public void CanvasesDrawBySortingOrderAndTreesParentFirstThenSiblingsInOrder()
    {
        // Created before the lower canvas but given the higher order, so creation order cannot
        // produce the expected list.
        Canvas upper = s.Canvas("Upper", sortingOrder: 1);
        Image parent = s.Image("P", upper.Entity, 0, 0, 100, 100);
        Image first = s.Image("C1", parent.Entity, 0, 0, 10, 10);
        Image second = s.Image("C2", parent.Entity, 0, 0, 10, 10);
        Image grandchild = s.Image("G", first.Entity, 0, 0, 5, 5);
        Canvas lower = s.Canvas("Lower", sortingOrder: 0);
        Image below = s.Image("Q", lower.Entity, 0, 0, 100, 100);

        s.Step();
        // The walk goes depth first: the grandchild comes straight after its own parent and before
        // the parent's next sibling.
        Assert.Equal([below, parent, first, grandchild, second], Sources());

        // Moving one sibling to the front also shifts the other one's whole subtree, so the
        // grandchild stays right behind its parent.
        second.Entity.SetSiblingIndex(0);
        s.Step();
        Assert.Equal([below, parent, second, first, grandchild], Sources());
    }

    public static TheoryData<string> WaysToHide => ["inactive entity", "inactive parent", "disabled image", "disabled canvas", "transparent colour", "zero group alpha"];

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void HiddenGraphicsAreLeftOut(string how)
    {
        Canvas canvas = s.Canvas();
        Image panel = s.Image("Panel", canvas.Entity, 0, 0, 100, 100);
        Image icon = s.Image("Icon", panel.Entity, 0, 0, 10, 10);
        Image other = s.Image("Other", canvas.Entity, 0, 0, 10, 10);
        // Two of the cases act on the panel and one on the canvas, so the icon has to be hidden
        // through its ancestors as well as by its own state.
        switch (how)
        {
            case "inactive entity": icon.Entity.SetActive(false); break;
            case "inactive parent": panel.Entity.SetActive(false); break;
            case "disabled image": icon.Enabled = false; break;
            case "disabled canvas": canvas.Enabled = false; break;
            case "transparent colour": icon.color = new Color(1, 1, 1, 0); break;
            case "zero group alpha": panel.Entity.AddComponent<CanvasGroup>().alpha = 0f; break;
        }

        s.Step();

        Assert.DoesNotContain(icon, Sources());
        // This image is the panel's sibling, so nothing done to the panel or the icon may hide it;
        // disabling the canvas is the one case that does.
        Assert.Equal(how != "disabled canvas", Sources().Contains(other));
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        Canvas canvas = s.Canvas();
        Image panel = s.Image("Panel", canvas.Entity, 0, 0, 100, 100);
        panel.Entity.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image inner = s.Image("Inner", panel.Entity, 0, 0, 10, 10);
        inner.Entity.AddComponent<CanvasGroup>().alpha = 0.5f;
        inner.color = new Color(1, 0.5f, 0, 0.8f);

        s.Step();

        Assert.Equal(0.5f, s.Ui.DrawList[0].Color.A, 5);
        // The image's own alpha is multiplied by the group on its entity and the one above it, 0.8
        // * 0.5 * 0.5 = 0.2, while red, green and blue stay as they were.
        Assert.Equal(new Color(1, 0.5f, 0, 0.2f), s.Ui.DrawList[1].Color);
    }

    [Fact]
    public void MasksGiveTheirDescendantsAClipInPixels()
    {
        // The reference is twice the window, so the scale is 0.5 and a clip left in canvas units
        // would not match.
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        RectTransform outer = s.Element("Outer", canvas.Entity, 100, 100, 400, 400);
        outer.Entity.AddComponent<RectMask>();
        RectTransform inner = s.Element("Inner", outer.Entity, 200, 200, 400, 400);
        inner.Entity.AddComponent<RectMask>();
        Image clipped = s.Image("Clipped", inner.Entity, 0, 0, 50, 50);
        Image free = s.Image("Free", canvas.Entity, 0, 0, 50, 50);

        s.Step();

        UiDrawCommand c = s.Ui.DrawList.Single(d => d.Source == clipped);
        Assert.NotNull(c.ClipRect);
        // The outer mask spans 100 to 500 units and the inner one, placed relative to it, 300 to
        // 700. They overlap from 300 to 500, which at a scale of 0.5 is 150 to 250 pixels on both
        // axes.
        LayoutTests.AssertRect(new Rect(150, 150, 100, 100), c.ClipRect.Value);
        Assert.Null(s.Ui.DrawList.Single(d => d.Source == free).ClipRect);

        // The inner mask now starts at 700 units, beyond the outer one's end at 500. The overlap
        // is empty, so the image is left out altogether instead of being sent with an empty clip.
        inner.anchoredPosition = new Vector2(600, 600);
        s.Step();
        Assert.DoesNotContain(clipped, Sources());
    }

    [Fact]
    public void ImagesCarryTheirSprite()
    {
        Canvas canvas = s.Canvas();
        Image plain = s.Image("Plain", canvas.Entity, 0, 0, 10, 10);
        Image pictured = s.Image("Pictured", canvas.Entity, 0, 0, 10, 10);
        var sprite = new Sprite("gold") { uv = new Rect(0, 0, 0.5f, 0.5f), border = new Vector4(4) };
        pictured.sprite = sprite;

        s.Step();

        // An image without a sprite still gets a command, with a null sprite.
        Assert.Null(s.Ui.DrawList[0].Sprite);
        Assert.Same(sprite, s.Ui.DrawList[1].Sprite);
        Assert.True(sprite.IsSliced);
    }

    [Fact]
    public void ANestedCanvasIsPartOfItsParentsTree()
    {
        Canvas root = s.Canvas("Root", sortingOrder: 0);
        Image before = s.Image("Before", root.Entity, 0, 0, 10, 10);
        Image nestedHost = s.Image("Nested", root.Entity, 0, 0, 100, 100);
        Canvas nested = nestedHost.Entity.AddComponent<Canvas>();
        // High enough to lift the nested canvas over the top one if it counted, but a nested
        // canvas keeps its place in its parent's tree.
        nested.sortingOrder = 100;
        Image inside = s.Image("Inside", nestedHost.Entity, 10, 10, 10, 10);
        Image after = s.Image("After", root.Entity, 0, 0, 10, 10);
        Canvas top = s.Canvas("Top", sortingOrder: 1);
        Image onTop = s.Image("OnTop", top.Entity, 0, 0, 10, 10);

        s.Step();

        Assert.Equal([before, nestedHost, inside, after, onTop], Sources());
        LayoutTests.AssertRect(new Rect(10, 10, 10, 10), inside.RectTransform.ScreenRect);
        // An element's Canvas is the root of the tree and not the nearest canvas above it.
        Assert.Same(root, inside.RectTransform.Canvas);
    }

    [Fact]
    public void WorldSpaceCanvasesDrawInTheirOwnListOnTheirLocalPlane()
    {
        Canvas overlay = s.Canvas("Hud");
        Image hud = s.Image("Hud", overlay.Entity, 0, 0, 10, 10);
        Canvas board = s.Canvas("Board");
        board.renderMode = CanvasRenderMode.WorldSpace;
        board.Entity.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 100);
        board.Transform.Position = new Vector3(3, 4, 5);
        // The position and this scale must show up in the batch's matrix alone; the rectangles
        // below stay in the canvas's own units.
        board.Transform.LocalScale = new Vector3(0.01f);
        Image sign = s.Image("Sign", board.Entity, 10, 20, 30, 40);
        Text label = s.Element("Label", board.Entity, 0, 0, 200, 100).Entity.AddComponent<Text>();
        label.text = "+5";

        s.Step();

        Assert.Equal([hud], Sources());
        UiWorldBatch batch = Assert.Single(s.Ui.WorldBatches);
        Assert.Same(board, batch.Canvas);
        Assert.Equal(board.Transform.LocalToWorldMatrix, batch.LocalToWorld);
        // Start and Count mark the canvas's range in WorldDrawList, here the sign and the label.
        Assert.Equal((0, 2), (batch.Start, batch.Count));
        Assert.Same(sign, s.Ui.WorldDrawList[0].Source);
        // The plane is centred on the canvas's origin, so its 200 x 100 units begin at (-100,
        // -50), and the sign's offset of (10, 20) puts its corner at (-90, -30).
        LayoutTests.AssertRect(new Rect(-90, -30, 30, 40), s.Ui.WorldDrawList[0].ScreenRect);
        LayoutTests.AssertRect(new Rect(-90, -30, 30, 40), sign.RectTransform.ScreenRect);
        Assert.Equal(("+5", 32f), (s.Ui.WorldDrawList[1].Text, s.Ui.WorldDrawList[1].FontSize));
    }

    [Fact]
    public void TheDrawListIsRebuiltEachFrameNotAppended()
    {
        Canvas canvas = s.Canvas();
        s.Image("A", canvas.Entity, 0, 0, 10, 10);

        // Three steps would leave three commands if the list were not cleared between frames.
        s.Steps(3);

        Assert.Single(s.Ui.DrawList);
        Assert.Equal(1, s.Ui.DrawCommands.Length);
    }

    /// <summary>Stands in for a window backend: keeps what the screen draw list holds when its render step runs.</summary>
    public sealed class Backend : WorldSystem
    {
        public override World.SystemOrder Order => World.SystemOrder.Drawing;

        public List<Rect> Drawn { get; } = [];

        public override void Render(World world)
        {
            // Emptied on each render, so that Drawn holds one frame's rectangles. They are copied
            // out here because the system's list is rebuilt in the next frame.
            Drawn.Clear();
            foreach (UiDrawCommand c in UiSystem.Of(world).DrawList) Drawn.Add(c.ScreenRect);
        }
    }

    public sealed class SlidesRight : Component
    {
        protected internal override void Update() => GetComponent<RectTransform>()!.anchoredPosition += new Vector2(10, 0);
    }

    [Fact]
    public void ABackendAddedBeforeTheUiDrawsTheLayoutOfItsOwnFrame()
    {
        var backend = new Backend();
        // The backend joins the world ahead of the UI system, so it is its Drawing order, and not
        // its place in the queue, that must make it run after the layout.
        var scene = new UiScene(540, 960, addedFirst: backend);
        Image image = scene.Image("Moving", scene.Canvas().Entity, 0, 0, 10, 10);
        image.Entity.AddComponent<SlidesRight>();

        for (int frame = 1; frame <= 2; frame++)
        {
            scene.Step();
            // The image moves 10 pixels in each Update, so a backend that drew the previous layout
            // would be 10 pixels behind.
            LayoutTests.AssertRect(new Rect(10 * frame, 0, 10, 10), Assert.Single(backend.Drawn));
        }
    }
}
