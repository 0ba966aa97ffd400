namespace Dravonel.Engine.Backends.Raylib;

/// <summary>How the game window opens; a hidden window serves benchmarks and tests that need GL.</summary>
public sealed record WindowOptions(string Title, int Width = 1280, int Height = 720, bool Hidden = false);
