using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// Names of shader inputs as small integer ids, stable for the life of the process (classes cache them
/// in statics). The names are the uniform names in the GLSL source.
/// </summary>
[KeepsStaticState("interned property ids: types keep them in static fields, so they must never change in a process")]
public static class ShaderProperties
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    private static readonly Lock Gate = new();

    public static readonly int Color = ToId("_Color");
    public static readonly int MainTex = ToId("_MainTex");
    public static readonly int EmissionColor = ToId("_EmissionColor");

    public static int ToId(string name)
    {
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Names.Count;
                Names.Add(name);
                Ids.Add(name, id);
            }
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate)
        {
            return id >= 0 && id < Names.Count ? Names[id] : string.Empty;
        }
    }
}
