using Dravonel.Ecs;
using Dravonel.Engine.Hosting;

namespace Dravonel.Units;

/// <summary>
/// Hands out the eyes' visible lists from blocks whose list objects were made one after another, so
/// that they lie side by side in memory. Every frame several systems read each eye's list, mostly only
/// to find it empty; eyes come in the order their units were placed, so neighbouring lists are read
/// one after another instead of each from a distant place of its own.
/// </summary>
internal static class VisibleListBlock
{
    private const int BlockSize = 128;

    private static readonly object Gate = new();
    private static List<Entity>[] _block = [];
    private static int _next;

    static VisibleListBlock() => EngineStatics.AddReset(static () =>
    {
        lock (Gate)
        {
            _block = [];
            _next = 0;
        }
    });

    /// <summary>An empty list of its own with room for <paramref name="capacity"/> entities.</summary>
    public static List<Entity> Take(int capacity)
    {
        List<Entity> list;
        lock (Gate)
        {
            if (_next == _block.Length)
            {
                // Bare lists first, their storage after: the list objects alone sit together.
                _block = new List<Entity>[BlockSize];
                for (var i = 0; i < BlockSize; i++)
                {
                    _block[i] = new List<Entity>();
                }

                _next = 0;
            }

            list = _block[_next];
            _block[_next++] = null!;
        }

        list.Capacity = capacity;
        return list;
    }
}
