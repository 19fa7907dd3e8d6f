/*
 * Loads a content folder into a world that never runs a frame, then turns the result into one
 * summary line or a list of problems, with the matching exit code.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game;

namespace Burrow;

/// <summary>`burrow check`: loads all content into a throwaway world and reports every problem.</summary>
internal static class ContentCheck
{
    public static int Run(string? folder, TextWriter output, TextWriter error)
    {
        string path = folder ?? GameContent.DefaultFolder;
        var world = new World(new ManualClock(), 0);
        try
        {
            // The game's start passes checkScenes: false; this call does not, so scenes beyond the
            // first are checked too.
            ContentLibrary library = GameContent.Load(world, path);
            output.WriteLine($"Content is valid: {world.Assets.Count} assets, {library.Templates.Count} templates, {library.SceneNames.Count} scenes ({path}).");
            return ExitCodes.Success;
        }
        catch (ContentException e)
        {
            foreach (ContentError problem in e.Errors) error.WriteLine(problem.ToString());
            error.WriteLine($"{e.Errors.Count} problem(s) in the content at {path}.");
            return ExitCodes.Failure;
        }
    }
}
