using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Dravonel.Engine.Objects;

/// <summary>
/// Asks the processor to start loading objects a loop will reach a few steps later. A loop over
/// thousands of units reads each unit's scattered objects (its transforms, components and lists) one
/// after another and waits for each in turn; told a few steps ahead, the processor loads several at
/// once. A hint changes nothing a program can observe: a processor without the instruction ignores it,
/// and an object the collector has moved since is simply not found warm.
/// </summary>
public static class CacheHints
{
    private const int LineBytes = 64;

    // An array's method table and length come before its first element.
    private const int ArrayDataOffset = 16;

    /// <summary>The first <paramref name="lines"/> cache lines of an object (its header and first fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines = 2)
    {
        if (target is null || !Sse.IsSupported)
        {
            return;
        }

        // The reference's own bits are the object's address at this instant.
        var address = *(byte**)Unsafe.AsPointer(ref target);
        for (var i = 0; i < lines; i++)
        {
            Sse.Prefetch0(address + (i * LineBytes));
        }
    }

    /// <summary>The object and the transform a component is attached to; the component itself should be warm already.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PrefetchOwner(Component? component)
    {
        if (component is null)
        {
            return;
        }

        Prefetch(component.AttachedObject);
        Prefetch(component.AttachedTransform, TransformLines);
    }

    /// <summary>The first items of a list, whose list object should be warm already; the items are not read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void PrefetchItems<T>(List<T>? list)
    {
        if (list is null || !Sse.IsSupported)
        {
            return;
        }

        // The list's own field, not its span: making a span reads the array's length, which is the very
        // load the hint is to spare.
        var items = ListItems<T>.Of(list);
        if (items is not null)
        {
            Sse.Prefetch0(*(byte**)Unsafe.AsPointer(ref items) + ArrayDataOffset);
        }
    }

    /// <summary>Lines that cover a transform's pose, its parent link and its cached world pose.</summary>
    public const int TransformLines = 4;

    private static class ListItems<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
        public static extern ref T[]? Of(List<T> list);
    }
}
