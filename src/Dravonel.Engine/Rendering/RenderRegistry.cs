using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>The enabled cameras, renderers, lights and volumes of the running game, kept by their enable and disable calls.</summary>
internal static class RenderRegistry
{
    static RenderRegistry() => EngineStatics.AddReset(Reset);

    /// <summary>In the order they were enabled, which decides the main camera among equals.</summary>
    public static List<Camera> Cameras { get; } = new();

    /// <summary>Unordered; removal swaps the last one in.</summary>
    public static List<Renderer> Renderers { get; } = new(1024);

    public static List<Light> Lights { get; } = new();

    public static List<PostProcessing.Volume> Volumes { get; } = new();

    public static void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0)
        {
            return;
        }
        renderer.RegistryIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    public static void Remove(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0 || index >= Renderers.Count || Renderers[index] != renderer)
        {
            renderer.RegistryIndex = -1;
            return;
        }
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[index] = moved;
        moved.RegistryIndex = index;
        Renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }

    public static void Reset()
    {
        foreach (var renderer in Renderers)
        {
            renderer.RegistryIndex = -1;
        }
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Volumes.Clear();
    }
}
