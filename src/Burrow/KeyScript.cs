using Burrow.Engine.Input;

namespace Burrow;

/// <summary>
/// Scripted key presses for tests and screenshots, over another source (the window, the bot or a scripted
/// drag): each key goes down on its frame, counted from 1 at the first frame, and up on the next.
/// </summary>
internal sealed class KeyScript : IInputSource
{
    private readonly (long Frame, Key Key)[] presses;
    private readonly IInputSource? under;
    private long frame;

    private KeyScript((long Frame, Key Key)[] presses, IInputSource? under)
    {
        this.presses = presses;
        this.under = under;
    }

    /// <summary>Parses "FRAME:KEY;FRAME:KEY", or returns null with a message.</summary>
    public static KeyScript? Parse(string text, IInputSource? under, out string? problem) =>
        TryParse(text, out (long, Key)[] presses, out problem) ? new KeyScript(presses, under) : null;

    /// <summary>Reads "FRAME:KEY;FRAME:KEY" (frames from 1, keys by name, any case) into at least one press, or gives the one-line problem.</summary>
    public static bool TryParse(string text, out (long Frame, Key Key)[] presses, out string? problem)
    {
        var read = new List<(long, Key)>();
        presses = [];
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] pair = part.Split(':', StringSplitOptions.TrimEntries);
            if (pair.Length != 2
                || !long.TryParse(pair[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long at)
                || at < 1)
            {
                problem = $"--keys expects presses 'FRAME:KEY;FRAME:KEY' with frames from 1, and '{part}' is not one.";
                return false;
            }
            // Enum.TryParse takes numbers too, and a number is not a key's name.
            if (!Enum.TryParse(pair[1], ignoreCase: true, out Key key) || key == Key.None || !Enum.IsDefined(key) || char.IsDigit(pair[1][0]))
            {
                problem = $"--keys: '{pair[1]}' is not a key; keys are named as in Escape, P, Space, Enter, LeftArrow, RightArrow, A, D.";
                return false;
            }
            read.Add((at, key));
        }
        if (read.Count == 0)
        {
            problem = "--keys needs at least one press 'FRAME:KEY'.";
            return false;
        }
        problem = null;
        presses = [.. read];
        return true;
    }

    public void Poll(RawInput input)
    {
        under?.Poll(input);
        frame++;
        foreach ((long at, Key key) in presses)
        {
            if (at == frame) input.SetKey(key, true);
            // Up on the next frame, unless it is pressed again now.
            else if (at == frame - 1 && !PressedNow(key)) input.SetKey(key, false);
        }
    }

    private bool PressedNow(Key key)
    {
        foreach ((long at, Key k) in presses)
        {
            if (at == frame && k == key) return true;
        }
        return false;
    }
}
