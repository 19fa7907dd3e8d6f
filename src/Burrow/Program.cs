using Burrow;
using Burrow.Engine.Diagnostics;

StartupTrace.Mark("main");
StartupCollections.Hold();
// The content is most often the one next to the executable; another folder named on the command line is read as usual.
_ = Burrow.Engine.Content.ContentPrefetch.Start(Burrow.Game.GameContent.DefaultFolder);

return EntryPoint.Run(args, Console.Out, Console.Error);
