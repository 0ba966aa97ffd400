using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Storage;

/// <summary>
/// The stored files the game could not read this run, and the folder it could not write, for the
/// on-screen banner: progress made now is not saved over them (or not saved at all). Each file is
/// reported once.
/// </summary>
public static class StorageNotice
{
    private static readonly List<string> Files = new();

    static StorageNotice()
    {
        EngineStatics.AddReset(Reset);
    }

    /// <summary>The folder the last write failed in (a full disk, no permission); null while writes succeed.</summary>
    public static string? UnwritableFolder { get; private set; }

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

    internal static void ReportUnwritable(string folder) => UnwritableFolder = Path.GetFullPath(folder);

    /// <summary>A write went through: the folder takes saves again.</summary>
    internal static void ResolveUnwritable() => UnwritableFolder = null;

    private static void Reset()
    {
        Files.Clear();
        UnwritableFolder = null;
    }
}
