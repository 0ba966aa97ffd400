namespace Dravonel.Engine.Storage;

/// <summary>
/// Tells at start whether the data folder can hold the player's files, so an unwritable folder is
/// reported once instead of by every save failing on its own.
/// </summary>
public static class DataFolderProbe
{
    private const string ProbeName = ".write-probe";

    private const int ProbeBytes = 4096;

    /// <summary>False, with the reason, when the folder cannot be made or a file in it cannot be written.</summary>
    public static bool CanWrite(string folder, out string reason)
    {
        reason = string.Empty;
        var probe = Path.Combine(folder, ProbeName + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            // A block's worth, flushed to the disk: an empty file takes no space and passes on a full disk.
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            StorageNotice.ReportUnwritable(folder);
            TryDelete(probe);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done in a folder that takes no writes.
        }
    }
}
