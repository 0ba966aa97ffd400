using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Audio;

/// <summary>The ears for 3D sounds (the main camera stands in without one), and the master volume and pause.</summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Listening = new();
    private static float _volume = 1f;

    static AudioListener() => EngineStatics.AddReset(Reset);

    /// <summary>Master gain 0..1 over every source.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>While set, every source holds where it is (and stays "playing").</summary>
    public static bool Pause { get; set; }

    /// <summary>Where 3D sounds are heard from: the first listener, else the main camera, else the origin.</summary>
    public static bool TryGetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Listening.Count > 0 ? Listening[0].Transform : Camera.Main?.Transform;
        position = t?.Position ?? Vector3.Zero;
        rotation = t?.Rotation ?? Quaternion.Identity;
        return t is not null;
    }

    protected internal override void OnEnable() => Listening.Add(this);

    protected internal override void OnDisable() => Listening.Remove(this);

    private static void Reset()
    {
        Listening.Clear();
        _volume = 1f;
        Pause = false;
    }
}
