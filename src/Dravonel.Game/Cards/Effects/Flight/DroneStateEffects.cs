using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>
/// What the cards that follow the drone's flight state share: the drone test against the world taken
/// at the drone's creation, the one effect copy a card keeps while its bonus holds, the timers' sources
/// and the percent texts of their stats.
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

    /// <summary>Fades the kept effect out (one without a fader goes at once) and forgets it.</summary>
    public static void FadeOut(ref GameObject? spawned)
    {
        if (spawned is null)
        {
            return;
        }
        VolumeFader.FadeOutAndDestroy(spawned);
        spawned = null;
    }

    /// <summary>Cancels and disposes a timer's source and clears the field; nothing when there is none.</summary>
    public static void Cancel(ref CancellationTokenSource? source)
    {
        if (source is null)
        {
            return;
        }
        var running = source;
        source = null;
        running.Cancel();
        running.Dispose();
    }

    /// <summary>A fresh source for a new timer, after the previous one was cancelled.</summary>
    public static CancellationToken Restart(ref CancellationTokenSource? source)
    {
        Cancel(ref source);
        source = new CancellationTokenSource();
        return source.Token;
    }

    /// <summary>
    /// Waits the seconds in scaled game time (cut to whole milliseconds); true when the wait ran out,
    /// false when it was cancelled.
    /// </summary>
    public static async ValueTask<bool> WaitUncancelled(float seconds, CancellationToken token)
    {
        try
        {
            await CardEffects.WaitScaled(seconds, token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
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
