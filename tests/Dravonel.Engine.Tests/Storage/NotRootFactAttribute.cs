namespace Dravonel.Engine.Tests.Storage;

/// <summary>A test of file permissions: skipped for root, who can read any file.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Uses Unix file permissions";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "Root reads files without read permission";
        }
    }
}
