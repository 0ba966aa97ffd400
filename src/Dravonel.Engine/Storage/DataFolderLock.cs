using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Storage;

/// <summary>
/// One game per data folder: a lock file held open, shared with no one, for as long as the game
/// runs. A second game on the same folder would remove the first one's temporary files and save over
/// its progress. The system lets the lock go with the process, so a crash or a kill leaves none behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".game.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null when another game holds it. A folder that takes no files at all is not held against the game (null reason).</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? heldReason)
    {
        heldReason = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            heldReason = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder's own problem, reported by the write probe; no second game is shown to hold it.
            Log.Warning($"Storage: the data folder lock '{path}' could not be made ({e.Message})");
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    /// <summary>
    /// Whether opening the lock failed because another process holds it, not because the folder takes
    /// no writes (a read-only or full disk, which is the storage notice's business, not a second game).
    /// </summary>
    internal static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            // Sharing and lock violations.
            var code = e.HResult & 0xFFFF;
            return code is 32 or 33;
        }

        // The lock is taken without waiting: the system answers "would block" (EWOULDBLOCK, 11 on Linux, 35 on the BSDs and macOS).
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
