using System.Numerics;
using System.Runtime.InteropServices;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>
/// Marks its object for the <see cref="OffScreenIndicator"/>: while enabled it is in the register the
/// indicator walks each frame, so switching it off (or destroying or deactivating the object) drops
/// its marker at once.
/// </summary>
public sealed class OffScreenTarget : Component
{
    private static readonly List<OffScreenTarget> Registered = new();

    static OffScreenTarget()
    {
        EngineStatics.AddReset(Registered.Clear);
    }

    /// <summary>The colour of this target's marker.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World offset from the object's position to the point the marker aims at (a hull's middle rather than its base).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The world point the marker points to.</summary>
    public Vector3 AimPoint => Transform.Position + Offset;

    /// <summary>Every enabled target on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<OffScreenTarget> Active => Registered;

    /// <summary>As <see cref="Active"/>, read without a call per target; good until a target is enabled or disabled.</summary>
    internal static ReadOnlySpan<OffScreenTarget> ActiveNow => CollectionsMarshal.AsSpan(Registered);

    protected internal override void OnEnable() => Registered.Add(this);

    protected internal override void OnDisable() => Registered.Remove(this);
}
