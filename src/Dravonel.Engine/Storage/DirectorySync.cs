using System.Runtime.InteropServices;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Flushes a folder's entry list to disk. A rename only lives in the folder's metadata, so without
/// this a power loss right after a save can bring the old file back, or none at all.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>False when the folder could not be synced; the file itself is already on disk then.</summary>
    public static bool TrySync(string folder)
    {
        // Windows commits renames with the file system's journal; there is no folder handle to flush.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
        {
            return false;
        }
        try
        {
            return FileSync(descriptor) == 0;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
