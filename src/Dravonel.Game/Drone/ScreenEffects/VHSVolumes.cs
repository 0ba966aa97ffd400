using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Builds the level's glitch volumes, one per kind, idle (weight 0) until a glitch event raises one.</summary>
public static class VHSVolumes
{
    /// <summary>A child per kind under <paramref name="parent"/> (the level's camera).</summary>
    public static void Build(Transform parent)
    {
        Add(parent, VHSType.BaseVHS, new BaseVHSEffect(), 10f);
        Add(parent, VHSType.HeavyVHS, new HeavyVHSEffect(), 11f);
        Add(parent, VHSType.BlockVHS, new BlockVHSEffect(), 12f);
        Add(parent, VHSType.SlowEffect, new SlowGlitchEffect(), 13f);
    }

    private static void Add(Transform parent, VHSType type, VolumeEffect effect, float priority)
    {
        var go = new GameObject(type + " volume");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var volume = go.AddComponent<Volume>();
        volume.Weight = 0f;
        volume.Priority = priority;
        volume.Profile = new VolumeProfile();
        volume.Profile.Add(effect);
        go.AddComponent<ProviderVHS>().Value = new VHS { vhsType = type };
        go.SetActive(true);
    }
}
