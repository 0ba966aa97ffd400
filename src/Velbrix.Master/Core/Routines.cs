using System.Collections;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Velbrix.Master;

/// <summary>The SDK's hidden, persistent host of frame-spanning routines.</summary>
public sealed class Routines : Component
{
    private static Routines? _runner;

    static Routines() => EngineStatics.AddReset(static () => _runner = null);

    /// <summary>Starts the routine on the host; none when no engine runs.</summary>
    public static Coroutine? Run(IEnumerator routine) => Runner()?.StartCoroutine(routine);

    public static void Stop(Coroutine? handle) => handle?.Stop();

    private static Routines? Runner()
    {
        if (_runner is { IsDestroyed: false })
        {
            return _runner;
        }
        if (EngineRuntime.Current is null)
        {
            return null;
        }
        var host = new GameObject("[Velbrix] Routines");
        _runner = host.AddComponent<Routines>();
        GameObject.KeepAlive(host);
        return _runner;
    }
}
