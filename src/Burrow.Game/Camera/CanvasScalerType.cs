namespace Burrow.Game.Camera;

/// <summary>The screen class, chosen from the height-to-width ratio by <see cref="ScalerDataUtils.GetCurrentScalerType(int, int)"/>.</summary>
public enum CanvasScalerType
{
    /// <summary>A 16:9 phone: a ratio strictly between 1.7 and 1.8.</summary>
    IPHONE_5x5 = 0,

    /// <summary>A tall phone: a ratio of 1.8 or more, and exactly 1.7.</summary>
    IPHONE_6x5 = 1,

    /// <summary>A tablet or any landscape screen: a ratio below 1.7.</summary>
    IPAD = 2,
}
