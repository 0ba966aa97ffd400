namespace Dravonel.App.Tests;

/// <summary>A table of cases that each start a virtual X server: skipped where none is installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || !XvfbServer.IsInstalled)
        {
            Skip = "Needs Xvfb";
        }
    }
}
