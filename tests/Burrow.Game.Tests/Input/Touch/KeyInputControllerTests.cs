/*
 * Scripts key states frame by frame and checks which call lists a KeyInputController runs for
 * them. Every call logs the frame it ran in, so the expected lists fix both the order within a
 * frame and the frame itself.
 */
using Burrow.Engine.Input;
using Burrow.Game.Core.Responses;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

public class KeyInputControllerTests
{
    private readonly TouchScene s = new();

    public KeyInputControllerTests()
    {
        KeyInputController keys = s.T.Entity("Keys").AddComponent<KeyInputController>();
        keys.actions[Key.Space] = new KeyEvents
        {
            onKeyDown = Calls("space down"),
            onKeyPressed = Calls("space held"),
            onKeyUp = Calls("space up"),
        };
        // Lists that were never authored are skipped.
        keys.actions[Key.Z] = new KeyEvents { onKeyDown = Calls("z down") };
    }

    private StoredCallList Calls(string label)
    {
        var list = new StoredCallList();
        list.AddCallback(() => s.Log.Add($"{s.World.Time.FrameCount}: {label}"));
        return list;
    }

    private void Frame(Key key, bool down)
    {
        s.Input.SetKey(key, down);
        s.Step();
    }

    [Fact]
    public void AKeyRunsItsDownCallsOnceItsHeldCallsEveryFrameAndItsUpCallsOnce()
    {
        s.Step();
        // The counter advances with the step, so the next Frame call runs as this number.
        long first = s.World.Time.FrameCount + 1;

        Frame(Key.Space, true);
        s.Step(2);
        Frame(Key.Space, false);
        s.Step();

        // The frame of the press runs both the down and the held calls, while the frame of the
        // release runs only the up calls.
        Assert.Equal(
        [
            $"{first}: space down", $"{first}: space held",
            $"{first + 1}: space held",
            $"{first + 2}: space held",
            $"{first + 3}: space up",
        ], s.Log);
    }

    [Fact]
    public void KeysAreIndependentAndKeysOutsideTheTableDoNothing()
    {
        s.Step();

        Frame(Key.A, true);
        Frame(Key.Z, true);
        Frame(Key.Space, true);
        Frame(Key.Z, false);

        // Four frames ran: A logs nothing because it is not in the table, and Z's release logs
        // nothing because its up list is absent. Space is still held in the last one.
        Assert.Equal(
        [
            $"{s.World.Time.FrameCount - 2}: z down",
            $"{s.World.Time.FrameCount - 1}: space down", $"{s.World.Time.FrameCount - 1}: space held",
            $"{s.World.Time.FrameCount}: space held",
        ], s.Log);
    }
}
