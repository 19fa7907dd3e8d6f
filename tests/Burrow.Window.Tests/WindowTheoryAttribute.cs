using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

/// <summary>A theory that needs a real window: skipped, saying why, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RaylibHost.DisplayAvailable())
        {
            Skip = "No display: run under a virtual display, e.g. xvfb-run -a dotnet test tests/Burrow.Window.Tests";
        }
    }
}
