using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Dravonel.Core;

namespace Dravonel.Composition;

/// <summary>
/// Hands the game manager the level's systems as soon as the game assembly loads, before any of its
/// code runs, so every host (the app, a test, a benchmark) gets the same systems without wiring.
/// </summary>
internal static class CompositionInstaller
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game assembly installs its own composition; no host should have to.")]
    internal static void Install() => LevelSystemSource.Current = new SystemRegistry();
}
