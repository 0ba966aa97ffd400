using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>Starts the card service once at boot with the catalogue set on it.</summary>
public sealed class CardsInitializer : Component, IGameInitializer
{
    public CardsDatabase? cards;

    public void Initialize()
    {
        if (cards is null)
        {
            Log.Warning("Cards not initialized");
            return;
        }
        cards.InitializeSystem();
    }
}
