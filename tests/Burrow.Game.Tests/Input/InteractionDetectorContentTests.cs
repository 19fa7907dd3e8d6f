/*
 * Checks that contact responses written in YAML are loaded and then called with the collider on
 * the other side of the contact. The test writes a small content folder, loads its scene into the
 * contact scene's world, gives the loaded ball a body and sends it through a trigger zone.
 * DetectorProbe collects the calls that the authored entries make on it.
 */
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Game.Tests.Input;

/// <summary>The detector's nested tables are authored in content: tags (the wildcard among them) over phases over calls.</summary>
public sealed class InteractionDetectorContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-detector-" + Guid.NewGuid().ToString("N"));
    private readonly ContactScene s = new();

    public void Dispose()
    {
        s.Dispose();
        // Directory.Delete throws when the folder is missing, so a test must have created the root
        // before it ends.
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AuthoredResponsesReceiveTheOtherCollider()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [scenes/main.yaml]\n");
        File.WriteAllText(Path.Combine(root, "scenes/main.yaml"), """
            scene: Main
            objects:
              - name: Probe
                components: [DetectorProbe]
              - name: Ball
                position: [-3, 0, 0]
                components:
                  - InteractionDetector:
                      triggersCallbacks:
                        Coin:
                          ENTER:
                            - { target: !ref /Probe:DetectorProbe, call: Touched, arg: !arg }
                        _:
                          EXIT:
                            - { target: !ref /Probe:DetectorProbe, call: Left, arg: !arg }
            """);
        // The catalog needs the test assembly besides the game's, because the YAML names
        // DetectorProbe as a component.
        ContentLibrary library = ContentLoader.Load(s.T.World, root, new TypeCatalog(typeof(GameContent).Assembly, typeof(DetectorProbe).Assembly));
        Scene scene = library.LoadScene(0);
        Entity ball = scene.Find("/Ball")!;
        ball.SetActive(false);
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        s.Zone("Gold", "Coin", Vector3.Zero);
        ball.SetActive(true);

        // At 0.06 m a step the ball meets the zone at x = -0.75 after about 38 steps and leaves it
        // at 0.75 after about 63. The steps between match no authored phase and add nothing.
        s.Step(80);

        Assert.Equal(["touched Gold", "left Gold"], scene.Find("/Probe")!.GetComponent<DetectorProbe>()!.Calls);
    }
}

/// <summary>A target for authored contact responses.</summary>
public sealed class DetectorProbe : Component
{
    public List<string> Calls { get; } = [];

    public void Touched(Collider other) => Calls.Add($"touched {other.Name}");

    public void Left(Collider other) => Calls.Add($"left {other.Name}");
}
