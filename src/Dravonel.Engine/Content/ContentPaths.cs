namespace Dravonel.Engine.Content;

/// <summary>Turns a relative content path into a full path that is certain to lie inside the content folder.</summary>
internal static class ContentPaths
{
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
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "the path resolves outside the content folder";
            return null;
        }
        if (File.Exists(full) && new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target
            && !Path.GetFullPath(target.FullName).StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "the file links outside the content folder";
            return null;
        }
        return full;
    }
}
