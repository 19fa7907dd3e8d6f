using System.CommandLine;
using Burrow.Engine.Diagnostics;
using Burrow.Replays;

namespace Burrow;

/// <summary>
/// The executable from its arguments to its exit code: a usage error is one line and exit 2, and nothing
/// that goes wrong reaches the player as a stack trace.
/// </summary>
internal static class EntryPoint
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            var commandLine = new CommandLine();
            RootCommand root = commandLine.Build(
                // Only the window's start-up holds collections off, until its first frame; every other run collects as usual.
                options => options.Headless ? Collecting(() => HeadlessRun.Run(options, output, error)) : WindowedRun.Run(options, output, error),
                folder => Collecting(() => ContentCheck.Run(folder, output, error)),
                (folder, outFolder) => Collecting(() => SoundExport.Run(folder, outFolder, output, error)),
                (level, outFile, width, folder) => Collecting(() => PreviewCommand.Run(level, outFile, width, folder, output, error)),
                (folder, outFolder) => Collecting(() => LevelReplays.Run(folder, outFolder, output, error)),
                folder => Collecting(() => Report.LevelReport.Run(folder, output, error)));
            ParseResult parse = root.Parse(args);
            StartupTrace.Mark("command line parsed");
            if (commandLine.UsageProblem(parse) is { } problem)
            {
                error.WriteLine(problem);
                return ExitCodes.Usage;
            }
            return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, Output = output, Error = error });
        }
        catch (Exception e)
        {
            // A fault of ours, not of the player's: say what happened in one line rather than a stack trace.
            error.WriteLine($"Burrow stopped on an unexpected error: {OneLine(e.Message)}");
            return ExitCodes.Failure;
        }
        finally
        {
            StartupCollections.Release();
        }
    }

    private static int Collecting(Func<int> run)
    {
        StartupCollections.Release();
        return run();
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
