using System.Runtime.CompilerServices;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Installs the UI renderer at start whenever a Raylib window is open; headless runs keep no renderer.
/// Apart from the renderer, whose fields are the window library's types: a headless start, which never
/// asked for a window, then loads neither the library's bindings nor the library to learn there is none.
/// </summary>
internal static class RaylibUiRendererInstall
{
    [KeepsStaticState("a window once asked for may still be open after a reset (the tests' hidden window stays for the process)")]
    private static volatile bool _windowAsked;

    /// <summary>Called as a window is asked for; until then none can be open.</summary>
    public static void NoteWindowAsked() => _windowAsked = true;

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
    internal static void InstallWhenWindowed()
    {
        if (_windowAsked)
        {
            InstallIfWindowReady();
        }
    }

    // Not inlined: the renderer's type and the library's bindings load only when this runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void InstallIfWindowReady() => RaylibUiRenderer.InstallIfWindowReady();
}
