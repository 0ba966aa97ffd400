namespace Dravonel.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the bytes go to a temporary file next to
/// the target, are flushed to disk, and only then replace the target by a rename, after which the
/// folder is flushed too so the rename itself survives a power loss.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public const string CorruptSuffix = ".corrupt-";

    public static void Write(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var temporary = path + TemporarySuffix;
        try
        {
            // Whatever holds the temporary name (a file left by a crash, or a link placed there) is
            // removed, never followed, and the file is made only if the name is free: a link made in
            // between fails this save instead of having it written wherever the link points.
            RemoveEntry(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        if (!string.IsNullOrEmpty(folder) && !DirectorySync.TrySync(folder))
        {
            Logging.Log.Warning($"Storage: could not flush the folder of '{path}'; a power loss now may undo this save");
        }
    }

    /// <summary>
    /// Copies a damaged file to name.corrupt-N (the first free N) and returns the copy's path; when an
    /// earlier copy already holds the same bytes that copy is returned, so restarts do not pile them up.
    /// </summary>
    public static string KeepCopy(string path, byte[] bytes)
    {
        for (int n = 1; ; n++)
        {
            var copy = path + CorruptSuffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!File.Exists(copy))
            {
                Write(copy, bytes);
                return copy;
            }
            if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes))
            {
                return copy;
            }
        }
    }

    // A link is removed itself, whether it points at a file, a folder or nothing; a folder is left for
    // the create to fail on.
    private static void RemoveEntry(string path)
    {
        var entry = new FileInfo(path);
        if (entry.Exists || entry.LinkTarget is not null)
        {
            entry.Delete();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
            // The next write replaces it anyway.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
