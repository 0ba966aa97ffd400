using System.Reflection;
using System.Runtime.CompilerServices;

namespace Dravonel.Engine.Hosting;

/// <summary>
/// The one reset of process-wide state, at boot and between tests. Every type that keeps mutable
/// static state registers its reset here from its own static constructor: a type never used has
/// nothing to put back, and one call to <see cref="Reset"/> puts back every type that was. State that
/// must outlive a reset says why with <see cref="KeepsStaticStateAttribute"/>.
/// </summary>
[KeepsStaticState("the registry of resets itself: clearing it would lose the resets of every type already loaded")]
public static class EngineStatics
{
    /// <summary>The running engine shuts down first: its objects' last callbacks still see every world and service.</summary>
    public const int EngineTeardownOrder = -1000;

    private static readonly Lock Gate = new();
    // Side by side rather than as pairs: a list of value pairs has its generic code compiled at start, on the boot's first line.
    private static readonly List<Action> TeardownStops = new();
    private static readonly List<int> TeardownOrders = new();
    private static readonly List<Action> Resets = new();

    /// <summary>
    /// Adds a stop for something still running (the engine, a world): every teardown runs before any
    /// reset, so nothing running sees half-reset state. Lower orders stop first (the engine itself
    /// stops at <see cref="EngineTeardownOrder"/>, while what it drives is still there), equal orders
    /// in the order they were added. Idempotent by delegate.
    /// </summary>
    public static void AddTeardown(Action teardown, int order = 0)
    {
        lock (Gate)
        {
            if (!TeardownStops.Contains(teardown))
            {
                TeardownStops.Add(teardown);
                TeardownOrders.Add(order);
            }
        }
    }

    /// <summary>
    /// Adds a reset back to a fresh process's state. Resets run in the order they were added, that is
    /// the order the types were first used. Idempotent by delegate.
    /// </summary>
    public static void AddReset(Action reset)
    {
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    public static void Reset()
    {
        Action[] teardowns;
        lock (Gate)
        {
            teardowns = TeardownsInOrder();
        }
        foreach (var teardown in teardowns)
        {
            teardown();
        }
        // A reset may use a type for the first time; that type registers during the pass and is fresh anyway.
        Action[] resets;
        lock (Gate)
        {
            resets = Resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>Whether code of <paramref name="owner"/> (or of its generic definition) registered a teardown or reset.</summary>
    internal static bool HasRegistered(Type owner)
    {
        lock (Gate)
        {
            return TeardownStops.Concat(Resets).Any(action => IsOwnedBy(action, owner));
        }
    }

    // By order, and equal orders in the order they were added (an insertion sort keeps them so).
    private static Action[] TeardownsInOrder()
    {
        var stops = TeardownStops.ToArray();
        var orders = TeardownOrders.ToArray();
        for (int i = 1; i < stops.Length; i++)
        {
            var stop = stops[i];
            var order = orders[i];
            var j = i - 1;
            for (; j >= 0 && orders[j] > order; j--)
            {
                stops[j + 1] = stops[j];
                orders[j + 1] = orders[j];
            }
            stops[j + 1] = stop;
            orders[j + 1] = order;
        }
        return stops;
    }

    private static bool IsOwnedBy(Action action, Type owner)
    {
        // A method of one of the owner's static objects, e.g. AddReset(Items.Clear).
        if (action.Target is { } target && !owner.ContainsGenericParameters
            && owner.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(field => ReferenceEquals(field.GetValue(null), target)))
        {
            return true;
        }
        // Lambdas live in compiler-made classes nested in the type that wrote them.
        var type = action.Method.DeclaringType;
        while (type is not null && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
        {
            type = type.DeclaringType;
        }
        if (type is null)
        {
            return false;
        }
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return type == owner || definition == owner;
    }
}
