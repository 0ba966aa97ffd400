using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Storage;

/// <summary>
/// The stored files the game could not read this run, for the on-screen banner: progress made now is
/// not saved over them. Each file is reported once.
/// </summary>
public static class StorageNotice
{
    private static readonly List<string> Files = new();

    static StorageNotice()
    {
        EngineStatics.AddReset(Files.Clear);
    }

    /// <summary>The full paths of the files left untouched, in the order they were found.</summary>
    public static IReadOnlyList<string> UnreadableFiles => Files;

    internal static void Report(string path)
    {
        var full = Path.GetFullPath(path);
        if (Files.Contains(full))
        {
            return;
        }
        Files.Add(full);
    }

    /// <summary>The file became readable again and its store uses it.</summary>
    internal static void Resolve(string path) => Files.Remove(Path.GetFullPath(path));
}
