using System.Globalization;
using System.Numerics;
using Burrow.Engine.Input;
using Burrow.Engine.Rendering;

namespace Burrow;

/// <summary>
/// A scripted drag for demos and screenshots: the first touch goes down at the first point and moves through
/// the others (viewport units, 0..1 from the bottom-left), one leg per equal share of the run's frames. It
/// goes down after <see cref="SettleFrames"/> frames, once the scene has started and its touch area listens.
/// </summary>
internal sealed class DragScript : IInputSource
{
    public const int SettleFrames = 5;

    private readonly Vector2[] points;
    private readonly long frames;
    private readonly Screen screen;
    private long frame;

    private DragScript(Vector2[] points, long frames, Screen screen)
    {
        this.points = points;
        this.frames = Math.Max(1, frames);
        this.screen = screen;
    }

    /// <summary>Parses "x,y;x,y;...", or returns null with a message.</summary>
    public static DragScript? Parse(string text, long frames, Screen screen, out string? problem) =>
        TryParsePoints(text, out Vector2[] points, out problem) ? new DragScript(points, frames, screen) : null;

    /// <summary>Reads "x,y;x,y;..." into at least two points in 0..1, or gives the one-line problem.</summary>
    public static bool TryParsePoints(string text, out Vector2[] points, out string? problem)
    {
        var read = new List<Vector2>();
        points = [];
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] xy = part.Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || x is not (>= 0 and <= 1) || y is not (>= 0 and <= 1))
            {
                problem = $"--drag expects points 'x,y;x,y' in 0..1, and '{part}' is not one.";
                return false;
            }
            read.Add(new Vector2(x, y));
        }
        if (read.Count < 2)
        {
            problem = "--drag needs at least two points 'x,y;x,y' in 0..1.";
            return false;
        }
        problem = null;
        points = [.. read];
        return true;
    }

    public void Poll(RawInput input)
    {
        float t = Math.Min(1f, frame++ / (float)(frames - 1 <= 0 ? 1 : frames - 1)) * (points.Length - 1);
        int leg = Math.Min((int)t, points.Length - 2);
        Vector2 p = Vector2.Lerp(points[leg], points[leg + 1], t - leg);
        input.MousePresent = true;
        input.MousePosition = new Vector2(p.X * screen.Width, p.Y * screen.Height);
        input.SetButton(MouseButton.Left, frame > SettleFrames && frame < frames);
    }
}
