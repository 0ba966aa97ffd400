/*
 * Hands the assigned catalogue's part array to DronePartSystem when Initialize is called; without
 * a catalogue it logs an error and passes nothing on.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>Feeds the hangar its parts catalogue once at boot.</summary>
public sealed class DronePartsInitializer : Component, IGameInitializer
{
    public DronePartsDatabase? partsDatabase;

    public void Initialize()
    {
        if (partsDatabase is null)
        {
            Log.Error("DronePartsDatabase not assigned to DronePartsInitializer!");
            return;
        }
        partsDatabase.InitializeSystem();
    }
}
