using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content;

/// <summary>
/// The game's content registered on a thread of its own from the process's start, while the main thread
/// opens the log file, the data folder and the engine; the boot takes it where it registered the content
/// itself, and waits there for the part still under way (or registers it there, when no thread has begun).
/// The registration's lines are kept until the boot takes it, so they reach the log file, in the place
/// they always had; what it threw is thrown there, on the boot's thread.
/// </summary>
public sealed class ContentAhead
{
    private readonly Lazy<Registration> _registration;

    public ContentAhead(ContentCatalog catalog)
        : this(() => RegisterAll(catalog))
    {
        ArgumentNullException.ThrowIfNull(catalog);
    }

    internal ContentAhead(Action register)
    {
        _registration = new Lazy<Registration>(() => Register(register), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// Begun beside the registration, on a pool thread: the program registry with its built-in programs,
    /// which the registration meets halfway and would otherwise make itself. It is made once, whoever
    /// comes first; the registration waits for it if it is under way.
    /// </summary>
    public static void PrepareAlongside()
        => ThreadPool.QueueUserWorkItem(static _ => PreparePrograms(), (object?)null, preferLocal: false);

    private static void PreparePrograms()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(Shader).TypeHandle);
        }
        catch (Exception)
        {
            // The registration meets the same fault where it first uses a program, and throws it there.
        }
    }

    /// <summary>The registration on the calling thread; nothing when it is done or under way elsewhere.</summary>
    public void Run() => _ = _registration.Value;

    /// <summary>Once, at the boot: the registration done, its lines written, and what it threw thrown.</summary>
    public void Take()
    {
        var registration = _registration.Value;
        foreach (var line in registration.Lines)
        {
            Log.Write(line);
        }
        registration.Failure?.Throw();
    }

    private static void RegisterAll(ContentCatalog catalog)
    {
        GameContent.RegisterContent(catalog);
        // The scene list is made on first use; the boot registers its scenes right after the content.
        _ = GameContent.Scenes;
    }

    private static Registration Register(Action register)
    {
        Log.KeepThisThread();
        ExceptionDispatchInfo? failure = null;
        try
        {
            register();
        }
        catch (Exception exception)
        {
            failure = ExceptionDispatchInfo.Capture(exception);
        }
        return new Registration(Log.StopKeepingThisThread(), failure);
    }

    private sealed record Registration(IReadOnlyList<LogEntry> Lines, ExceptionDispatchInfo? Failure);
}
