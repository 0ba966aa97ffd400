namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// How the game window opens; a hidden window serves benchmarks and tests that need GL. <paramref name="Msaa"/>
/// is the samples per pixel of the chosen quality level (<see cref="Rendering.QualityLevel.Msaa"/>): 2 or
/// more asks for 4x multisampling, the one kind the window offers; less asks for none.
/// </summary>
public sealed record WindowOptions(string Title, int Width = 1280, int Height = 720, bool Hidden = false, int Msaa = 0);
