namespace Dravonel.Engine.Backends.Raylib;

/// <summary>How a program is drawn: a mesh per call, many instances per call, or Raylib's immediate batch.</summary>
internal enum ShaderVariant
{
    Standard,
    Instanced,
    Immediate,
}
