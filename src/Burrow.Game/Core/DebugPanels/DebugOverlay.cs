using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>The switch that shows the developer overlay (F3 flips it in the game), for a launch that shows it from the start.</summary>
public static class DebugOverlay
{
    /// <summary>The id of the overlay's switch in the content.</summary>
    public const string SwitchId = "DebugOverlay";

    /// <summary>
    /// Turns the overlay's switch on, and its initial value with it, so that it stays on when variables start
    /// over; call it once content has loaded. False when the content has no such switch.
    /// </summary>
    public static bool ShowFromStart(World world)
    {
        if (world.Assets.Find(SwitchId) is not BoolVariable shown) return false;
        shown.SetInitialValue(true);
        shown.Value = true;
        return true;
    }
}
