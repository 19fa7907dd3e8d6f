using Burrow;
using Burrow.Engine.Diagnostics;

StartupTrace.Mark("main");

return EntryPoint.Run(args, Console.Out, Console.Error);
