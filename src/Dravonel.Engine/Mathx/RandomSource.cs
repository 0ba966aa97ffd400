using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Mathx;

/// <summary>The process-wide random source. Tests replace it with a fixed seed; boot calls Reset.</summary>
public static class RandomSource
{
    private static IRandomSource _shared = CreateDefault();

    static RandomSource() => EngineStatics.AddReset(Reset);

    public static IRandomSource Shared
    {
        get => _shared;
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to a fresh source seeded differently on every run.</summary>
    public static void Reset() => _shared = CreateDefault();

    // The engine's math is the one place allowed the system's random: only to seed a fresh run.
#pragma warning disable RS0030
    private static SeededRandom CreateDefault() => new(System.Random.Shared.Next());
#pragma warning restore RS0030
}
