using Dravonel.Core;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Scenes;

/// <summary>A developer key in the menu: G grants coins and hard currency, to try the counters and badges.</summary>
public sealed class MenuDebugGrant : Component
{
    public const Key GrantKey = Key.G;
    public const int CoinsPerGrant = 1000;
    public const int HardCurrencyPerGrant = 10;

    protected override void Update()
    {
        if (Input.GetKeyDown(GrantKey))
        {
            SaveDataStore.AddCoins(CoinsPerGrant);
            SaveDataStore.AddHardCurrency(HardCurrencyPerGrant);
        }
    }
}
