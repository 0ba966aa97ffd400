using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>How card drops animate; the cards issue fills in its fields.</summary>
public class CardDropAnimatorConfig : DataAsset
{
    public static CardDropAnimatorConfig? Default { get; private set; }

    public static void SetDefault(CardDropAnimatorConfig? config)
    {
        if (config is not null)
        {
            Default = config;
        }
    }

    static CardDropAnimatorConfig() => EngineStatics.AddReset(Reset);

    public static void Reset() => Default = null;
}
