using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Physics;

/// <summary>
/// The project's fixed table of the 32 object layers, shared by physics queries, rendering and content.
/// Numbers matter: masks written as numbers in data (ground = layers 3 and 8, burnable units = layers 8
/// and 18) only keep their meaning while these stay where they are.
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
    public const int Drone = 6;
    public const int Bullet = 7;

    /// <summary>Vehicles count as ground for things that land on them, and as targets.</summary>
    public const int Vehicle = 8;

    public const int NoDroneCollision = 9;
    public const int Infantry = 18;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>What a query sees when it names no mask: every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();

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

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Ground] = "Ground";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Drone] = "Drone";
        names[Bullet] = "Bullet";
        names[Vehicle] = "Vehicle";
        names[NoDroneCollision] = "NoDroneCollision";
        names[Infantry] = "Infantry";
        return names;
    }
}
