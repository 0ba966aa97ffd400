using Dravonel.Cards;
using Dravonel.Drone;
using Dravonel.Engine.Hosting;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Core;

/// <summary>Puts every process-wide piece of game state back as a fresh process has it; at boot and in tests.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        EngineStatics.Reset();
        E.Reset();
        StaticInstances.ResetAll();
        CardSystem.Reset();
        LevelTracker.ResetStatics();
        LevelVariantHolder.Clear();
        LevelUnitBoard.ResetStatics();
        SaveDataStore.Reset();
        Monetization.AdManager.ResetStatics();
        Services.GraphicsSettingsService.Reset();
        Bootstrapper.ResetStatics();
        GameplayPreloader.Reset();
        CardDropAnimatorConfig.Reset();
        UnitSpawnerRegistry.Reset();
        LevelSpawnConfigHolder.Reset();
        UnitSpawnService.Reset();
        UnitDifficultySystem.ResetCurrent();
    }
}
