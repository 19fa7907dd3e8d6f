using Burrow;

var commandLine = new CommandLine();
return commandLine.Build(
    options =>
    {
        if (options.Headless) return HeadlessRun.Run(options, Console.Out, Console.Error);
        return WindowedRun.Run(options, Console.Error);
    },
    folder => ContentCheck.Run(folder, Console.Out, Console.Error)).Parse(args).Invoke();
