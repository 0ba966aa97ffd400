namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// How the game window opens; a hidden window serves benchmarks and tests that need GL. <paramref name="Msaa"/>
/// is the samples per pixel of the chosen quality level (<see cref="Rendering.QualityLevel.Msaa"/>): 2 or
/// more asks for 4x multisampling, the one kind the window offers; less asks for none. With
/// <see cref="FitScreen"/> the window takes the size of the screen it opens on, whatever that screen is;
/// the width and height are then only its size before it is fitted.
/// </summary>
public sealed record WindowOptions(string Title, int Width = 1280, int Height = 720, bool Hidden = false, int Msaa = 0, bool FitScreen = false);
