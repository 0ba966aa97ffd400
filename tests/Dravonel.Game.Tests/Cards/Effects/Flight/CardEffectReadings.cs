using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;

namespace Dravonel.Game.Tests.Cards;

/// <summary>What the flight-card tests read back: the looks on screen and reported sums to three decimals.</summary>
internal static class CardEffectReadings
{
    public static List<Volume> ShownLooks()
    {
        var volumes = new List<Volume>();
        GameObject.FindAll(volumes);
        return volumes;
    }

    public static (int, float) RoundSum((int Count, float Sum) reported) => (reported.Count, MathF.Round(reported.Sum, 3));
}
