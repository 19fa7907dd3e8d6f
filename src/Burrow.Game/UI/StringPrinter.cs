using Burrow.Engine.Core;

namespace Burrow.Game.UI;

/// <summary>Writes texts from authored responses (a debug panel's text source, say) to the log.</summary>
public sealed class StringPrinter : Component
{
    public void Print(string str) => World.Log.Info(str);
}
