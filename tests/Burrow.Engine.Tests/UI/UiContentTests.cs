/*
 * Runs the UI system headless, checking what it draws and how it reacts to a scripted mouse. One
 * test writes a YAML build into the content fixture, loads its scene and clicks the authored
 * button over three world steps, then reads the counter and the draw list. The other builds a row
 * in code through UiScene, instantiates it twice and checks which references the copies share and
 * which are redirected into each copy. Draw list positions matter in the first test, where the
 * parent's image comes before the child's text.
 */
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Templates;
using Burrow.Engine.Tests.Content;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>A HUD authored as content: every UI field reads from YAML and the authored click list runs.</summary>
public sealed class UiContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own fixture, which
    /// Dispose releases afterwards.
    /// </summary>
    private readonly ContentFixture content = new();

    /// <summary>The target of the authored click list.</summary>
    public sealed class ClickCounter : Component
    {
        public int clicks;

        /// <summary>
        /// The YAML names this method in "call: Count", so renaming it also means editing the
        /// authored text.
        /// </summary>
        public void Count() => clicks++;
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void AnAuthoredHudLaysOutAndItsButtonRunsTheAuthoredCalls()
    {
        content.File("build.yaml", "scenes: [scenes/hud.yaml]")
            .File("scenes/hud.yaml", """
                scene: Hud
                objects:
                  - name: Hud
                    components:
                      - Canvas: { sortingOrder: 2 }
                      - CanvasScaler: { referenceResolution: [1080, 1920], matchWidthOrHeight: 0.5 }
                      - ClickCounter
                    children:
                      - name: Play
                        components:
                          - RectTransform: { anchorMin: [0.5, 0], anchorMax: [0.5, 0], pivot: [0.5, 0], anchoredPosition: [0, 200], sizeDelta: [600, 160] }
                          - Image:
                              color: "#33AA33FF"
                              sprite: { texture: button, uv: [0, 0, 0.5, 1], border: [8, 8, 8, 8] }
                          - Button:
                              onClick:
                                - { target: !ref /Hud:ClickCounter, call: Count }
                        children:
                          - name: Label
                            components:
                              - RectTransform: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
                              - Text: { text: TAP TO PLAY, fontSize: 64, alignment: MiddleCenter, bold: true, outlineWidth: 4, outlineColor: "#000000FF", raycastTarget: false }
                """);
        ContentLibrary library = content.Load();
        World world = content.World;
        var input = new ScriptedInput();
        world.Input.Source = input;
        // Half the reference resolution on both axes, so the canvas scale is 0.5 whatever the
        // match value, and authored sizes come out halved in the draw list.
        world.Screen.SetSize(540, 960);
        Scene scene = library.LoadScene(0);
        UiSystem ui = UiSystem.Of(world);

        // Lies inside the button's screen rect, x 120 to 420 and y 100 to 180. Hover, press and
        // release each get a step of their own, so the UI sees the button go down in one frame and
        // up in a later one.
        input.MousePosition = new Vector2(270, 140);
        world.Step();
        input.SetButton(MouseButton.Left, true);
        world.Step();
        input.SetButton(MouseButton.Left, false);
        world.Step();

        Assert.Equal(1, scene.Find("/Hud")!.GetComponent<ClickCounter>()!.clicks);
        UiDrawCommand button = ui.DrawList[0];
        // In canvas units the button is centred on x 540 and 600 wide, so it starts at 240, and
        // its bottom sits at 200. Halving (240, 200, 600, 160) gives (120, 100, 300, 80).
        LayoutTests.AssertRect(new Rect(120, 100, 300, 80), button.ScreenRect);
        Assert.Equal(("button", new Rect(0, 0, 0.5f, 1), true), (button.Sprite!.texture, button.Sprite.uv, button.Sprite.IsSliced));
        UiDrawCommand label = ui.DrawList[1];
        // Font size 64 and outline width 4 are scaled by 0.5 as well, to 32 and 2.
        Assert.Equal(("TAP TO PLAY", 32f, true, 2f), (label.Text, label.FontSize, label.Bold, label.OutlineWidth));
    }

    [Fact]
    public void CopiesOfAUiTreeShareTheSpriteButKeepTheirOwnLinesAndCheckMarks()
    {
        var scene = new UiScene(540, 960);
        Canvas canvas = scene.Canvas();
        Image row = scene.Image("Row", canvas.Entity, 0, 0, 200, 50);
        row.sprite = new Sprite("panel");
        Toggle toggle = row.Entity.AddComponent<Toggle>();
        Text label = scene.Element("Label", row.Entity, 0, 0, 200, 50).Entity.AddComponent<Text>();
        label.raycastTarget = false;
        toggle.graphic = label;
        // The inactive row serves as the template: it draws nothing itself, and its copies start
        // inactive until they are switched on below.
        row.Entity.SetActive(false);

        Entity first = scene.World.Instantiate(row.Entity, canvas.Entity);
        Entity second = scene.World.Instantiate(row.Entity, canvas.Entity);
        first.SetActive(true);
        second.SetActive(true);
        first.Children[0].GetComponent<Text>()!.text = "first";
        second.Children[0].GetComponent<Text>()!.text = "second";
        second.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 100);
        // Only the second copy is switched on, so its label is the one text expected in the draw
        // list; the first copy's label stays hidden as the graphic of a toggle that is off.
        second.GetComponent<Toggle>()!.isOn = true;
        scene.Step();

        // The graphic pointed at the template's label, so the copy must have it redirected to its
        // own child. The sprite is not part of the entity tree and stays the same object.
        Assert.Same(second.Children[0].GetComponent<Text>(), second.GetComponent<Toggle>()!.graphic);
        Assert.Same(row.sprite, first.GetComponent<Image>()!.sprite);
        Assert.Equal(["second"], scene.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!));
    }
}
