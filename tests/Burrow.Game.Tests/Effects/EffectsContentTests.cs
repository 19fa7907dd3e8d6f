/*
 * Writes a small content folder to disk, loads it as the game's content is loaded, and checks that
 * components and their fields arrive as written. The two YAML texts hold the assets and the scene,
 * and the scene refers to assets by name and to objects by path. Field values and references are
 * compared before the world is stepped. One step then lets the components act, after which the log
 * must hold no errors and two of the effects must be visible.
 */
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Game.Effects;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Effects;

/// <summary>The renderer effects and randomizers as an author writes them: every type and field must load.</summary>
public sealed class EffectsContentTests : IDisposable
{
    /// <summary>
    /// The names here are the targets of the !asset references in the scene below, so renaming one
    /// means changing both texts.
    /// </summary>
    private const string Assets = """
        assets:
          Rock: { type: Material, color: [0.5, 0.4, 0.3, 1] }
          Moss: { type: Material, color: [0.2, 0.6, 0.2, 1] }
          Cheers: { type: StringListVariable, initialValue: [Nice!] }
          GameCamera: { type: CameraVariable }
          Anchor: { type: EntityVariable }
        """;

    /// <summary>
    /// Types and fields are matched by name, so renaming a component's public field means changing
    /// it here too. A !ref holds the path from the scene's root, optionally followed by a colon and
    /// a component type.
    /// </summary>
    private const string Scene = """
        scene: Main
        objects:
          - name: Boulder
            components:
              - MeshRenderer: { materials: [!asset Rock, !asset Moss] }
              - FlickerRenderer: { flickerColor: [1, 0, 0, 1], nbFlickers: 3, delayBetweenFlickers: 0.1 }
              - RandomMaterial: { materials: [!asset Moss], useSpecificIndex: true, index: 1 }
              - MaterialRandomProperties:
                  materialIndex: 0
                  colorProperties: [{ name: _Color, fullRandom: true }]
                  intProperties: [{ name: _Glossiness, values: [1, 2] }]
                  floatProperties: [{ name: _Glossiness, values: [0.5] }]
                  textureProperties: [{ name: _MainTex, values: [checker] }]
              - RandomTransform: { positionOffsets: [0.1, 0, 0], rotationOffsets: [0, 0, 15], uniformScale: false, minScaleVec: [0.9, 0.9, 1], maxScaleVec: [1.1, 1.1, 1] }
              - ScrollingTexture: { scrollSpeed: [0.5, 0] }
              - MaterialOffsetter: { offsetOnStart: false, speed: [0, 1] }
              - VisibleRendererController: { currentCamera: !asset GameCamera }
          - name: Dust
            components:
              - ParticleSystem: { playOnAwake: false }
              - ParticlesColor: { color: [0.4, 0.3, 0.2, 1] }
              - ParticlesStopper: { particles: [!ref /Dust:ParticleSystem] }
          - name: Rope
            components:
              - LineRenderer: {}
              - BasicLineRenderer: { begin: !ref /Boulder, useVariableForEnd: true, endVariable: !asset Anchor }
          - name: Props
            components:
              - RandomGenerator: { templates: [!ref /Props/Pebble], percentage: 1, ranges: [1, 0, 0], rotationBounds: [0, 0, 30], scaleOffsets: [0.2, 0.2, 0] }
              - RandomListEnabler: { objects: [!ref /Props/Pebble] }
              - RandomEnabler: { percentageDisabling: 0 }
            children:
              - name: Pebble
                components:
                  - WorldText: {}
                  - RandomStringController: { values: !asset Cheers }
        """;

    /// <summary>
    /// A new Guid in the folder name keeps parallel or repeated runs from writing into each other's
    /// content.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-effects-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    /// <summary>
    /// Deletes the folder with its contents after the test, whether it passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void EveryEffectAndRandomizerLoadsFromContent()
    {
        // The subfolders must exist first, since File.WriteAllText creates files but not
        // directories.
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [scenes/main.yaml]\n");
        File.WriteAllText(Path.Combine(root, "assets/effects.yaml"), Assets);
        File.WriteAllText(Path.Combine(root, "scenes/main.yaml"), Scene);
        // The catalog is built from the assembly that holds GameContent, which is how the type
        // names in the scene find the game's components.
        ContentLibrary library = ContentLoader.Load(t.World, root, new TypeCatalog(typeof(GameContent).Assembly));
        // Index 0 is the only entry in the scene list of build.yaml.
        Scene scene = library.LoadScene(0);

        Entity boulder = scene.Find("/Boulder")!;
        MeshRenderer renderer = boulder.GetComponent<MeshRenderer>()!;
        // Material references must arrive in the order written, because a renderer's materials are
        // addressed by position.
        Assert.Equal(["Rock", "Moss"], renderer.SharedMaterials.Select(m => m!.Name));
        // The whole number 3 in the text lands in a field compared as a float.
        Assert.Equal(3f, boulder.GetComponent<FlickerRenderer>()!.nbFlickers);
        Assert.Equal(1, boulder.GetComponent<RandomMaterial>()!.index);
        MaterialRandomProperties properties = boulder.GetComponent<MaterialRandomProperties>()!;
        // The property lists hold nested objects, so these lines check one level deeper: a flag, a
        // list of integers and a list of texts.
        Assert.True(properties.colorProperties[0].fullRandom);
        Assert.Equal([1, 2], properties.intProperties[0].values);
        Assert.Equal("checker", properties.textureProperties[0].values[0]);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), boulder.GetComponent<RandomTransform>()!.minScaleVec);
        Assert.Equal(new Vector2(0.5f, 0f), boulder.GetComponent<ScrollingTexture>()!.scrollSpeed);
        Assert.False(boulder.GetComponent<MaterialOffsetter>()!.offsetOnStart);
        Entity dust = scene.Find("/Dust")!;
        // This reference names a component after the colon, and must resolve to the very instance
        // on the object, not to an equal one.
        Assert.Same(dust.GetComponent<ParticleSystem>(), Assert.Single(dust.GetComponent<ParticlesStopper>()!.particles));
        // The reference gives only the object's path, and the field receives that object's
        // transform.
        Assert.Same(boulder.Transform, scene.Find("/Rope")!.GetComponent<BasicLineRenderer>()!.begin);
        Assert.Equal(new Vector3(1f, 0f, 0f), scene.Find("/Props")!.GetComponent<RandomGenerator>()!.ranges);

        t.Step();

        // Components may load well and still fail when they first run, so errors are looked for
        // after the step.
        Assert.Empty(t.LogLines(Burrow.Engine.Diagnostics.LogLevel.Error));
        // ParticlesColor has passed its authored colour on to the particle system beside it.
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f, 1f), dust.GetComponent<ParticleSystem>()!.startColor);
        // The list asset holds a single text, so the random pick has one possible outcome and can
        // be compared exactly.
        Assert.Equal("Nice!", scene.Find("/Props/Pebble")!.GetComponent<WorldText>()!.Text);
    }
}
