/*
 * Writes a small content tree of build list, assets and scene YAML to a temporary folder, loads it
 * and checks that the components work as authored. Two variables drive the scene: an integer shown
 * by a counter, and a boolean that picks an icon's sprite and is inverted by a button. The test
 * changes a variable or invokes the click and then reads the components, so it covers the path
 * from YAML reference to live update.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.UI;

/// <summary>The interface components as the scenes author them: a counter, a switch icon and its button.</summary>
public sealed class UIContentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so runs side by side do not share
    /// files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-ui-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AnAuthoredCounterAndSwitchIconWorkFromContent()
    {
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [scenes/main.yaml]\n");
        File.WriteAllText(Path.Combine(root, "assets/a.yaml"), """
            assets:
              Coins: { type: IntVariable, initialValue: 7 }
              SoundActive: { type: BoolVariable, initialValue: true }
            """);
        File.WriteAllText(Path.Combine(root, "scenes/main.yaml"), """
            scene: Main
            objects:
              - name: Ui
                components: [Canvas]
                children:
                  - name: Count
                    components:
                      - RectTransform: { sizeDelta: [290, 110] }
                      - Text: { fontSize: 10 }
                      - DisplayIntVariable: { prefix: "x", variable: !asset Coins, adjustScale: true, fontSizePerNbDigits: [60, 50, 40, 30] }
                  - name: Sound
                    components:
                      - RectTransform: { sizeDelta: [120, 120] }
                      - Button:
                          onClick:
                            - { target: !ref /Ui/Sound/Icon:OnOffIconController, call: InvertValue }
                    children:
                      - name: Icon
                        components:
                          - Image: {}
                          - OnOffIconController:
                              value: !asset SoundActive
                              onTexture: { texture: icon-sound-on }
                              offTexture: { texture: icon-sound-off }
            """);
        ContentLibrary library = ContentLoader.Load(t.World, root, GameContent.Catalog());
        Scene scene = library.LoadScene(0);
        t.Step();

        Text count = scene.Find("/Ui/Count")!.GetComponent<Text>()!;
        // The digit count selects from fontSizePerNbDigits, starting at one digit: 7 takes 60 and
        // 12 takes 50, in place of the authored fontSize of 10.
        Assert.Equal(("x7", 60f), (count.text, count.fontSize));
        t.World.Assets.Get<IntVariable>("Coins").Value = 12;
        // No step runs between the change and this check, so the counter must update within the
        // assignment itself.
        Assert.Equal(("x12", 50f), (count.text, count.fontSize));

        Image icon = scene.Find("/Ui/Sound/Icon")!.GetComponent<Image>()!;
        Assert.Equal("icon-sound-on", icon.sprite!.texture);
        scene.Find("/Ui/Sound")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("icon-sound-off", icon.sprite!.texture);
        Assert.False(t.World.Assets.Get<BoolVariable>("SoundActive").Value);
    }
}
