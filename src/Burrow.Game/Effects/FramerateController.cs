using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Holds the game to its frame rate: before the first frame it sets the target rate to <see cref="FrameRate"/>
/// and turns vertical sync off, and it sets the rate again every frame, so that whatever else changed it is
/// overruled from the next frame on. A rate given on the command line still wins in the window.
/// </summary>
public sealed class FramerateController : Component
{
    /// <summary>The frames per second the game aims for.</summary>
    public const int FrameRate = 120;

    protected override void Start()
    {
        World.Time.TargetFrameRate = FrameRate;
        World.Time.VSyncCount = 0;
    }

    protected override void Update() => World.Time.TargetFrameRate = FrameRate;
}
