namespace Dravonel.Engine.Backends.Raylib;

public sealed record WindowOptions(string Title, int Width = 1280, int Height = 720);
