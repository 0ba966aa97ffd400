using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Chests;

/// <summary>Starts the chest service at boot with the catalogue set on it; shuts it down when destroyed.</summary>
public sealed class ChestInitializer : Component, IGameInitializer
{
    public ChestsDatabase? chestsDatabase;

    private bool _initialized;

    public void Initialize()
    {
        if (chestsDatabase is null)
        {
            Log.Error("ChestInitializer: ChestsDatabase is not assigned!");
            return;
        }
        chestsDatabase.InitializeSystem();
        _initialized = true;
    }

    protected override void OnDestroy()
    {
        if (_initialized)
        {
            ChestSystem.Shutdown();
            _initialized = false;
        }
    }
}
