namespace Burrow.Tests.Replays;

/// <summary>Runs the executable in-process and keeps what it printed.</summary>
internal static class ReplayLaunch
{
    public static (int Code, string Output, string Error) Run(params string[] arguments)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = EntryPoint.Run(arguments, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
