using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>
/// What the cards that follow the drone's flight state share: the drone test against the world taken
/// at the drone's creation, the one effect copy a card keeps while its bonus holds and the percent
/// texts of their stats.
/// </summary>
public static class DroneStateEffects
{
    /// <summary>The world is up, the drone alive in it and it has the component.</summary>
    public static bool IsValid<T>(World? world, Entity drone) where T : struct, IComponent
        => world is { IsDisposed: false } && world.IsAlive(drone) && world.GetStash<T>().Has(drone);

    /// <summary>Shows the card's kept effect at the drone, unless a copy of it still shows.</summary>
    public static void ShowKept(ref GameObject? spawned, GameObject? template, Entity drone)
    {
        if (template is null || EngineObject.IsAlive(spawned))
        {
            return;
        }
        spawned = CardEffects.SpawnAt(template, drone);
    }

    /// <summary>A share as a whole percent with a sign before it, such as "-30%".</summary>
    public static string SignedPercent(string sign, float share)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1:F0}%", sign, share * 100f);

    /// <summary>A share as a whole percent rounded half to even, such as "+50%".</summary>
    public static string RoundedPercent(float share)
        => string.Format(CultureInfo.InvariantCulture, "+{0}%", MathF.Round(share * 100f, MidpointRounding.ToEven));

    /// <summary>A number as defence or damage points, such as "+20".</summary>
    public static string Points(float value) => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", value);
}
