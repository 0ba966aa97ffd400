using Dravonel.Engine.Backends.Raylib;

namespace Dravonel.Engine.Tests.Rendering;

/// <summary>A test that needs GL: skipped where no display is available (headless CI without xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibWindowHost.DisplayAvailable())
        {
            Skip = "Needs a display (run under xvfb-run)";
        }
    }
}
