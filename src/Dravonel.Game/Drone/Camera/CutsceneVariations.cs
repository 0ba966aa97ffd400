/*
 * Awake reads the variation index from LevelVariantHolder, or uses 0 when the holder has no value,
 * and then switches each listed cutscene object on or off to match. An empty list leaves the scene
 * as it is.
 */
using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Drone;

/// <summary>Keeps only the level variant's cutscene active, so that only it provides its cutscene.</summary>
public sealed class CutsceneVariations : Component
{
    public List<ProvideCutscene?> variations = new();
    public VariationSource source = VariationSource.LevelSettings;
    public int fixedVariation;

    public enum VariationSource
    {
        LevelSettings = 0,
        Fixed = 1,
    }

    public bool IsFixed => source == VariationSource.Fixed;

    protected override void Awake()
    {
        if (variations.Count == 0)
        {
            return;
        }

        var index = LevelVariantHolder.HasValue ? LevelVariantHolder.CutsceneVariation : 0;
        // The range is tested before the entry is read, so a bad index is reported instead of
        // throwing. An empty slot is treated like a missing one.
        if (index < 0 || index >= variations.Count || variations[index] is null)
        {
            Log.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "[CutsceneVariations] '{0}' has no cutscene variation {1} ",
                GameObject.Scene?.Name ?? string.Empty,
                index) + string.Format(CultureInfo.InvariantCulture, "(it has {0}); playing variation 0.", variations.Count), this);
            index = 0;
        }

        for (var i = 0; i < variations.Count; i++)
        {
            // Null slots are skipped; if slot 0 is null after the fallback, no variation stays
            // active.
            variations[i]?.GameObject.SetActive(i == index);
        }
    }
}
