/*
 * Runs startup steps, then exits with EntryPoint's code.
 */
using Burrow;
using Burrow.Engine.Diagnostics;

StartupTrace.Mark("main");
StartupCollections.Hold();
StartupWarmup.Start(args);

// Console streams are first touched when a lambda runs.
return EntryPoint.Run(args, new DeferredWriter(() => Console.Out), new DeferredWriter(() => Console.Error));
