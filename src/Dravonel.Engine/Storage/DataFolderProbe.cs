namespace Dravonel.Engine.Storage;

/// <summary>
/// Tells at start whether the data folder can hold the player's files, so an unwritable folder is
/// reported once instead of by every save failing on its own.
/// </summary>
public static class DataFolderProbe
{
    private const string ProbeName = ".write-probe";

    /// <summary>False, with the reason, when the folder cannot be made or a file in it cannot be written.</summary>
    public static bool CanWrite(string folder, out string reason)
    {
        reason = string.Empty;
        var probe = Path.Combine(folder, ProbeName + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }
}
