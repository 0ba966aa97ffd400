namespace Dravonel.Engine.Content;

/// <summary>Turns a relative content path into a full path that is certain to lie inside the content folder.</summary>
internal static class ContentPaths
{
    // What a file system entry's attributes read as when there is no entry.
    private const FileAttributes NoEntry = (FileAttributes)(-1);

    /// <summary>The full path, or none with the reason when the path is rooted, climbs with "..", or ends up outside.</summary>
    public static string? Resolve(string root, string relativePath, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            problem = "the path is empty";
            return null;
        }
        if (Path.IsPathRooted(relativePath) || relativePath.Contains(':', StringComparison.Ordinal))
        {
            problem = "the path is rooted";
            return null;
        }
        foreach (var part in relativePath.Split('/', '\\'))
        {
            if (part == "..")
            {
                problem = "the path climbs out with '..'";
                return null;
            }
        }
        try
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
            if (!IsInside(fullRoot, full))
            {
                problem = "the path resolves outside the content folder";
                return null;
            }
            if (LeavesThroughLink(fullRoot, full))
            {
                problem = "the path links outside the content folder";
                return null;
            }
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            problem = "the path is not valid (" + e.Message + ")";
            return null;
        }
    }

    private static bool IsInside(string fullRoot, string path) =>
        path.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // Each folder and the file on the way down may be a link; wherever it points must be inside too.
    // One look at each entry without following it tells a link from a plain entry (the boot registers a
    // hundred files, most of them plain, and each check used to ask the disk four times an entry).
    private static bool LeavesThroughLink(string fullRoot, string full)
    {
        string? realRoot = null;
        var current = fullRoot;
        foreach (var part in Path.GetRelativePath(fullRoot, full).Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, part);
            var attributes = new FileInfo(current).Attributes;
            if (attributes == NoEntry)
            {
                return false;
            }
            if ((attributes & FileAttributes.ReparsePoint) == 0)
            {
                continue;
            }
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is null)
            {
                continue;
            }
            realRoot ??= Path.TrimEndingDirectorySeparator(
                new DirectoryInfo(fullRoot).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullRoot);
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            var targetPath = target is null ? string.Empty : Path.GetFullPath(target.FullName);
            if (!IsInside(fullRoot, targetPath) && !IsInside(realRoot, targetPath))
            {
                return true;
            }
        }
        return false;
    }
}
