/*
 * Builds a small scene from YAML held in memory as text, loads it through the content pipeline and
 * checks the Animator that comes out. One test compares the states, clip, tracks, event and
 * transitions with the text, then steps the world to see them play; the other expects the load
 * itself to fail. Both get their scene from one template in which only the scale track's keys
 * vary, so a change to the template reaches both.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Tests.Content;

namespace Burrow.Engine.Tests.Animation;

public sealed class AnimatorContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test and disposes it afterwards, so one
    /// test's files and world do not reach the next.
    /// </summary>
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The raw string opens with two dollar signs, so single braces stay YAML and only the doubled
    /// ones insert the keys. The result is the fixture itself, with nothing loaded until a test
    /// calls Load.
    /// </summary>
    private ContentFixture Scene(string keys) => content
        .File("build.yaml", "scenes: [scenes/main.yaml]")
        .File("scenes/main.yaml", $$"""
            scene: Main
            objects:
              - name: Rock
                components:
                  - BreakWitness
                  - Animator:
                      defaultState: Idle
                      states:
                        - name: Idle
                          clip: { name: idle, length: 1, loop: true }
                        - name: Break
                          speed: 2
                          next: Gone
                          clip:
                            name: break
                            length: 0.4
                            tracks:
                              - { path: Model, property: LocalScale, keys: {{keys}} }
                              - { path: Body, property: Active, keys: [{ time: 0.4, value: [0, 0, 0, 0] }] }
                            events:
                              - { time: 0.4, function: Broken, argument: dust }
                        - name: Gone
                      transitions:
                        - { from: "*", to: Break, trigger: break }
                        - { from: Idle, to: Gone, boolName: hidden, boolValue: true }
                children:
                  - name: Model
                  - name: Body
            """);

    [Fact]
    public void StatesClipsTracksEventsAndTransitionsAreRead_AndPlayFromTheDefaultState()
    {
        Scene("[{ time: 0, value: [1, 1, 1, 0] }, { time: 0.4, value: [0, 0, 0, 0] }]");
        ContentLibrary library = content.Load();
        Scene scene = library.LoadScene(0);
        Animator animator = scene.Find("/Rock")!.GetComponent<Animator>()!;
        // The animator enters its default state while the world steps, so this must come before
        // the check of CurrentState.
        content.World.Step();

        AnimatorState broken = animator.states![1];
        Assert.Equal(("Break", 2f, "Gone", 0.4f, false), (broken.name, broken.speed, broken.next, broken.clip!.length, broken.clip.loop));
        AnimationTrack scale = broken.clip.tracks![0];
        Assert.Equal((AnimatedProperty.LocalScale, "Model", 2), (scale.property, scale.path, scale.keys!.Count));
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 0), scale.keys[0].value);
        Assert.Equal(("Broken", "dust"), (broken.clip.events![0].function, broken.clip.events[0].argument));
        // Index 1 is the second transition in the YAML, the one driven by a bool instead of a
        // trigger.
        Assert.Equal(("Idle", "Gone", "hidden", true), (animator.transitions![1].from, animator.transitions[1].to, animator.transitions[1].boolName, animator.transitions[1].boolValue));
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("break");
        content.World.Step();
        Assert.Equal("Break", animator.CurrentState);
    }

    /// <summary>
    /// The same two keys as in the test above, but with 0.4 before 0. The error comes from Load,
    /// before a scene is asked for.
    /// </summary>
    [Fact]
    public void KeysOutOfTimeOrderFailTheLoad()
    {
        Scene("[{ time: 0.4, value: [0, 0, 0, 0] }, { time: 0, value: [1, 1, 1, 0] }]");

        var e = Assert.Throws<ContentException>(() => content.Load());

        Assert.Contains(e.Errors, error => error.Message.Contains("time order", StringComparison.Ordinal));
    }

    /// <summary>Takes the break clip's event, so that the scene is complete.</summary>
    public sealed class BreakWitness : Component
    {
        /// <summary>
        /// The event finds this method by the name given as its function in the YAML, so renaming
        /// it here means renaming it there.
        /// </summary>
        public void Broken(string text) => Text = text;

        public string? Text { get; private set; }
    }
}
