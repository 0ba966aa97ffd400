using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Engine.Tasks;

namespace Dravonel.App;

/// <summary>
/// The start's check that the data folder takes writes. It waits for the disk (it flushes a block to
/// it), so it runs on a worker thread while the host and the window open; the start takes its answer
/// before the boot, the first thing that may write there.
/// </summary>
public sealed class DataFolderCheck
{
    private readonly string _folder;
    private readonly Lazy<string?> _problem;

    private DataFolderCheck(string folder)
    {
        _folder = folder;
        _problem = WorkAhead.Begin(() => DataFolderProbe.CanWrite(folder, out var reason) ? null : reason);
    }

    public static DataFolderCheck Start(string folder) => new(folder);

    /// <summary>Waits for the answer if it is not in yet; a folder that takes no writes is logged.</summary>
    public void Report()
    {
        if (_problem.Value is { } reason)
        {
            Log.Error($"[App] the data folder '{_folder}' cannot be written ({reason}): saves will not be kept this session");
        }
    }
}
