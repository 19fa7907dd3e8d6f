using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

/// <summary>A test that needs a real window: skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibHost.DisplayAvailable())
        {
            Skip = "No display: run under a virtual display, e.g. xvfb-run -a dotnet test tests/Burrow.Window.Tests";
        }
    }
}
