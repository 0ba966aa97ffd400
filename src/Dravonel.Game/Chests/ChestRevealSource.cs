using Dravonel.Engine.Hosting;

namespace Dravonel.Chests;

/// <summary>Why and from where the running or next chest reveal is shown; the last writer wins.</summary>
public static class ChestRevealSource
{
    static ChestRevealSource() => EngineStatics.AddReset(static () =>
    {
        Clear();
        PendingOfferEntryPoint = string.Empty;
    });

    public static ChestRevealSourceKind Kind { get; set; } = ChestRevealSourceKind.Unknown;

    /// <summary>Where the player started it ("shop", an offer's entry point), or empty.</summary>
    public static string EntryPoint { get; set; } = string.Empty;

    /// <summary>The entry point of the special-offer pop-up last opened, kept for that offer's reveal.</summary>
    public static string PendingOfferEntryPoint { get; set; } = string.Empty;

    public static void Set(ChestRevealSourceKind kind, string? entryPoint)
    {
        Kind = kind;
        EntryPoint = entryPoint ?? string.Empty;
    }

    /// <summary>Back to unknown; the pending offer entry point stays.</summary>
    public static void Clear()
    {
        Kind = ChestRevealSourceKind.Unknown;
        EntryPoint = string.Empty;
    }
}
