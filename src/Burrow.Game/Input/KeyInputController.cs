using Burrow.Engine.Core;
using Burrow.Engine.Input;

namespace Burrow.Game.Input;

/// <summary>
/// A table of keys and what they do. A desktop player expects keys to work, so each frame the keys of the
/// table that went down run their down calls, those that came up their up calls, and held ones their held calls.
/// </summary>
public sealed class KeyInputController : Component
{
    public Dictionary<Key, KeyEvents> actions = [];

    protected override void Update()
    {
        if (actions.Count == 0) return;
        InputState input = World.Input;
        foreach ((Key key, KeyEvents events) in actions)
        {
            if (input.GetKeyDown(key)) events.onKeyDown?.Invoke();
            if (input.GetKey(key)) events.onKeyPressed?.Invoke();
            if (input.GetKeyUp(key)) events.onKeyUp?.Invoke();
        }
    }
}
