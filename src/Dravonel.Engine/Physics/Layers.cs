using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The table of the 32 object layers, shared by physics queries, rendering and content. The engine
/// owns the built-in layers 0-5; a game names the others with <see cref="Register"/> before it looks
/// them up by name. Numbers matter: masks written as numbers in data only keep their meaning while a
/// game registers its layers where they have always been.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Ground = 3;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The first layer a game may name; the ones below are the engine's.</summary>
    public const int FirstUserLayer = 6;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>What a query sees when it names no mask: every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        ResetNames();
        EngineStatics.AddReset(ResetNames);
    }

    /// <summary>
    /// Names a user layer. Naming a layer again with the same name is a no-op; a second name for a
    /// layer, or one name for two layers, is a programming error and throws.
    /// </summary>
    public static void Register(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer is < FirstUserLayer or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layers {FirstUserLayer}-{Count - 1} can be named; the ones below are built in");
        }
        lock (Names)
        {
            if (string.Equals(Names[layer], name, StringComparison.Ordinal))
            {
                return;
            }
            if (Names[layer].Length > 0)
            {
                throw new InvalidOperationException($"layer {layer} is already named \"{Names[layer]}\"");
            }
            var taken = NameToLayer(name);
            if (taken >= 0)
            {
                throw new InvalidOperationException($"the name \"{name}\" already belongs to layer {taken}");
            }
            Names[layer] = name;
        }
    }

    /// <summary>The layer's number, or -1 for a name that is not in the table (case-sensitive).</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The layer's name; empty for unnamed or out-of-range numbers.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The mask of one named layer; 0 (with a warning) for an unknown name.</summary>
    public static int GetMask(string name)
    {
        var layer = NameToLayer(name);
        if (layer < 0)
        {
            Log.Warning($"[Layers] unknown layer name \"{name}\" left out of the mask");
            return 0;
        }
        return 1 << layer;
    }

    public static int GetMask(string first, string second) => GetMask(first) | GetMask(second);

    public static int GetMask(string first, string second, string third) => GetMask(first) | GetMask(second) | GetMask(third);

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            mask |= GetMask(name);
        }
        return mask;
    }

    public static int MaskOf(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;

    private static void ResetNames()
    {
        lock (Names)
        {
            Array.Fill(Names, string.Empty);
            Names[Default] = "Default";
            Names[TransparentFX] = "TransparentFX";
            Names[IgnoreRaycast] = "Ignore Raycast";
            Names[Ground] = "Ground";
            Names[Water] = "Water";
            Names[UI] = "UI";
        }
    }
}
