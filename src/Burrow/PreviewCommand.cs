using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.Timing;
using Burrow.Game;

namespace Burrow;

/// <summary>
/// `burrow preview LEVEL --out FILE.png`: draws a whole level, top to bottom, as one tall picture, for
/// whoever lays out levels to see the gates, rocks, nuggets, coins and pads at a glance without playing.
/// </summary>
internal static class PreviewCommand
{
    /// <summary>The picture's width in pixels when none is given: the game's own window width.</summary>
    public const int DefaultWidth = 540;

    public const int SmallestWidth = 64;

    public const int LargestWidth = 4096;

    public static int Run(string level, string outFile, int width, string? contentFolder, TextWriter output, TextWriter error)
    {
        string folder = contentFolder ?? GameContent.DefaultFolder;
        // A clock that stands still: the level is drawn as it is built, nothing moves between the strips.
        using var world = new World(new ManualClock(), 0);
        ContentLibrary library;
        try
        {
            library = GameContent.Load(world, folder);
        }
        catch (ContentException e)
        {
            foreach (ContentError problem in e.Errors) error.WriteLine(problem.ToString());
            error.WriteLine($"{e.Errors.Count} problem(s) in the content at {folder}.");
            return ExitCodes.Failure;
        }
        if (PreviewLevelChoice.Find(library, level, out string? choiceProblem) is not { } template)
        {
            error.WriteLine(choiceProblem);
            return ExitCodes.Usage;
        }
        if (WritePlaces.PictureProblem(outFile, "--out", out string file) is { } placeProblem)
        {
            error.WriteLine(placeProblem);
            return ExitCodes.Failure;
        }
        // Nothing of the level writes anywhere, but keep the world's folder off the player's just the same.
        world.DataFolder = Path.GetDirectoryName(file)!;

        // A number draws that level's own chunks; a name, any draw of its distribution.
        int? levelNumber = int.TryParse(level.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : null;
        PreviewStage stage = PreviewStage.Build(world, template, levelNumber);
        if (TallCapture.HeightFor(stage.Frame, width) is var height and > TallCapture.LargestHeight)
        {
            error.WriteLine($"--width {width} would make {template.Name} {height} pixels tall, above the {TallCapture.LargestHeight} a picture may be; give a smaller --width.");
            return ExitCodes.Usage;
        }
        int code = TallCapture.Write(world, stage.Camera, stage.Frame, width, file, error);
        if (code == RaylibHost.NoDisplay) return ExitCodes.NoDisplay;
        if (code != 0) return ExitCodes.Failure;
        float depth = stage.Frame.Max.Y - stage.Frame.Min.Y;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote {template.Name}, {depth:0.#} units deep, to {file}."));
        return ExitCodes.Success;
    }
}
