using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Shop;

/// <summary>Starts the shop service at boot with its database; shuts it down when destroyed, if it started it.</summary>
public sealed class ShopInitializer : Component, IGameInitializer
{
    public ShopDatabase? shopDatabase;

    private bool _initialized;

    public void Initialize()
    {
        if (shopDatabase is null)
        {
            Log.Error("ShopInitializer: ShopDatabase is not assigned!");
            return;
        }
        ShopSystem.Initialize(shopDatabase.goldPacks, shopDatabase.cashPacks);
        _initialized = true;
    }

    protected override void OnDestroy()
    {
        if (_initialized)
        {
            ShopSystem.Shutdown();
            _initialized = false;
        }
    }
}
