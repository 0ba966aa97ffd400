using Dravonel.Engine.Storage;

namespace Dravonel.Tutorial;

/// <summary>
/// The stored progress of the chest-and-card lesson: its stage, whether it is over for good, and the
/// card and chest it teaches. Every write is saved at once, so a restart resumes where it stopped.
/// </summary>
public static class ChestTutorialState
{
    public const string StateKey = "ChestTutorial_State";
    public const string CompletedKey = "ChestTutorial_Completed";
    public const string CardIdKey = "ChestTutorial_CardId";
    public const string ChestIdKey = "ChestTutorial_ChestId";
    public const string SourceKey = "ChestTutorial_Source";
    public const string EntryPointKey = "ChestTutorial_EntryPoint";
    public const string SlotGrantedKey = "ChestTutorial_SlotGranted";

    /// <summary>Every entry the lesson stores, in the order a clear deletes them.</summary>
    public static readonly IReadOnlyList<string> AllKeys = [StateKey, CardIdKey, ChestIdKey, SourceKey, EntryPointKey, SlotGrantedKey, CompletedKey];

    private static KeyValueStore Store => KeyValueStore.Shared;

    public static bool IsCompleted => Store.GetInt(CompletedKey) == 1;

    public static ChestTutorialStage Stage => (ChestTutorialStage)Store.GetInt(StateKey);

    /// <summary>Half-way through: started and not over. The menu's banners hold back meanwhile.</summary>
    public static bool IsMidFlow => !IsCompleted && Stage != ChestTutorialStage.NotStarted;

    public static string CardId => Store.GetString(CardIdKey);

    public static string ChestId => Store.GetString(ChestIdKey);

    public static void RecordDrop(string? cardId, string? chestId, string? source, string? entryPoint)
    {
        var store = Store;
        store.SetString(CardIdKey, cardId ?? string.Empty);
        store.SetString(ChestIdKey, chestId ?? string.Empty);
        store.SetString(SourceKey, source ?? string.Empty);
        store.SetString(EntryPointKey, entryPoint ?? string.Empty);
        store.SetInt(StateKey, (int)ChestTutorialStage.InitDrop);
        store.Save();
    }

    public static void SetStage(ChestTutorialStage stage)
    {
        Store.SetInt(StateKey, (int)stage);
        Store.Save();
    }

    public static void MarkSlotGranted()
    {
        Store.SetInt(SlotGrantedKey, 1);
        Store.Save();
    }

    public static void MarkCompleted()
    {
        Store.SetInt(StateKey, (int)ChestTutorialStage.Done);
        Store.SetInt(CompletedKey, 1);
        Store.Save();
    }

    public static void Clear()
    {
        var store = Store;
        foreach (var key in AllKeys)
        {
            store.DeleteKey(key);
        }

        store.Save();
    }
}
