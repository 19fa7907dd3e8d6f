using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Hosting;
using Burrow.Engine.Input;
using Burrow.Engine.Timing;
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>
/// What the game reads from its input, frame by frame, is the same when a recording of it is played back:
/// held and quick presses of buttons and keys, the pointer, real fingers, the stick, the scroll, typed
/// text, a resize, and a source that reports no mouse.
/// </summary>
public sealed class InputRecordingTests
{
    private const int Frames = 12;

    // What the source under the recorder does on each frame (from 1); what it set before stays unless changed.
    private static readonly Dictionary<int, Action<RawInput, World>> Script = new()
    {
        [1] = (input, _) => input.MousePresent = false,
        [2] = (input, _) =>
        {
            input.MousePresent = true;
            input.MousePosition = new Vector2(100.5f, 333.25f);
            input.SetButton(MouseButton.Left, true);
        },
        [3] = (input, _) => input.MousePosition = new Vector2(101.7f, 320.1f),
        [4] = (input, _) =>
        {
            input.SetButton(MouseButton.Left, false);
            input.PressButton(MouseButton.Right);
            input.SetKey(Key.Escape, true);
            input.StickX = -0.35f;
        },
        [5] = (input, _) =>
        {
            input.PressKey(Key.Space);
            input.AddTouch(3, new Vector2(12f, 900f));
            input.AddTouch(5, new Vector2(400f, 10f));
            input.ScrollDelta = 1.5f;
        },
        [6] = (input, _) =>
        {
            input.AddTouch(5, new Vector2(401f, 11f));
            input.Text.Append("7.5");
        },
        [7] = (input, world) =>
        {
            world.Screen.SetSize(800, 600);
            input.AddTouch(5, new Vector2(401f, 11f));
            input.SetKey(Key.Escape, false);
        },
        [8] = (input, _) => input.StickX = 0f,
    };

    [Fact]
    public void APlayedBackRecording_GivesTheGameTheSameInputOnEveryFrame()
    {
        var recorded = new List<string>();
        var world = new World(new ManualClock(), 0);
        var source = new ScriptSource(world);
        var recorder = new ReplayRecorder(source, world.Screen);
        world.Input.Source = recorder;
        Run(world, recorded);

        var start = new ReplayStart("v", "Test", 0, Frames, false, 0, false, recorder.StartScreen.Width, recorder.StartScreen.Height, null, null);
        var result = new ReplayResult("0", null, 0, 0, null);
        // Through the file's text, as a stored replay goes.
        ReplayFile file = ReplayFile.Parse(new ReplayFile(start, recorder.Changes, result).ToText(), "test.replay");
        var played = new List<string>();
        var again = new World(new ManualClock(), 0);
        again.Input.Source = new ReplayPlayer(file, again.Screen);
        Run(again, played);

        Assert.Equal(recorded, played);
        // The script shows: a frame the source changed nothing on is not written.
        Assert.DoesNotContain(file.Changes, c => c.Frame > 8 && c.Kind != ReplayChangeKind.Touch && c.Kind != ReplayChangeKind.Lift);
    }

    [Fact]
    public void ARecordingWithNothingUnderIt_ReportsNoMouse_AsARunWithoutInput()
    {
        var bare = new List<string>();
        var world = new World(new ManualClock(), 0);
        Run(world, bare);

        var recorded = new List<string>();
        var recording = new World(new ManualClock(), 0);
        recording.Input.Source = new ReplayRecorder(null, recording.Screen);
        Run(recording, recorded);

        Assert.Equal(bare, recorded);
    }

    private static void Run(World world, List<string> seen)
    {
        var runner = new HeadlessRunner(world, (ManualClock)world.Time.Clock);
        for (int frame = 1; frame <= Frames; frame++)
        {
            runner.Step();
            seen.Add(Describe(world));
        }
    }

    // Everything the game can read from its input this frame, as one line.
    private static string Describe(World world)
    {
        InputState input = world.Input;
        var text = new System.Text.StringBuilder();
        text.Append($"screen {world.Screen.Width}x{world.Screen.Height} mouse {input.MousePresent} {input.MousePosition} delta {input.MouseDelta} ");
        foreach (MouseButton b in Enum.GetValues<MouseButton>()) text.Append($"{b}:{input.GetMouseButton(b)}/{input.GetMouseButtonDown(b)}/{input.GetMouseButtonUp(b)} ");
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k != Key.None && (input.GetKey(k) || input.GetKeyUp(k))) text.Append($"{k}:{input.GetKeyDown(k)}/{input.GetKeyUp(k)} ");
        }
        for (int i = 0; i < input.TouchCount; i++) text.Append($"touch {input.GetTouch(i)} ");
        text.Append($"stick {input.StickX} scroll {input.ScrollDelta} text '{input.InputString}'");
        return text.ToString();
    }

    private sealed class ScriptSource(World world) : IInputSource
    {
        private int frame;

        public void Poll(RawInput input)
        {
            frame++;
            // Real fingers are reported afresh each frame; those of the frame before stay down until frame 9.
            if (frame is > 5 and < 9 && !Script.ContainsKey(frame)) input.AddTouch(5, new Vector2(401f, 11f));
            if (Script.TryGetValue(frame, out Action<RawInput, World>? act)) act(input, world);
        }
    }
}
