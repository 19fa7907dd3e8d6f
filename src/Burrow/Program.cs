using Burrow;
using Burrow.Engine.Diagnostics;

StartupTrace.Mark("main");
StartupProfile.Start(args);
StartupCollections.Hold();
StartupWarmup.Start();

return EntryPoint.Run(args, new DeferredWriter(() => Console.Out), new DeferredWriter(() => Console.Error));
