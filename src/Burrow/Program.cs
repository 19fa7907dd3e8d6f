using Burrow;

return EntryPoint.Run(args, Console.Out, Console.Error);
