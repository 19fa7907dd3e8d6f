using Burrow.Engine.Core;

namespace Burrow.Engine.Hosting;

/// <summary>
/// Pauses the world when the window loses its focus. Getting the focus back does not resume: the player
/// comes back to the pause screen and resumes from there, rather than into a run already under way.
/// </summary>
public sealed class FocusPause
{
    private readonly World world;
    private bool focused;

    /// <param name="focused">Whether the window has the focus as the loop starts.</param>
    public FocusPause(World world, bool focused)
    {
        this.world = world;
        this.focused = focused;
    }

    /// <summary>Tells of the window's focus this frame; a loss since the last call pauses.</summary>
    public void Update(bool hasFocus)
    {
        if (focused && !hasFocus) world.SetPaused(true);
        focused = hasFocus;
    }
}
