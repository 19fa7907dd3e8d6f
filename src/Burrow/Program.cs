using Burrow;

var commandLine = new CommandLine();
return commandLine.Build(
    options =>
    {
        if (options.Headless) return HeadlessRun.Run(options, Console.Out, Console.Error);
        // The window backend is not part of this build yet.
        Console.Error.WriteLine("This build of Burrow has no window yet; run it with --headless --frames N.");
        return ExitCodes.Usage;
    },
    folder => ContentCheck.Run(folder, Console.Out, Console.Error)).Parse(args).Invoke();
