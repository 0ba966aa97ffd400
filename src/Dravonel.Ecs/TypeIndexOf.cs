/*
 * Draws one index per closed T on first use, then keeps it.
 */
namespace Dravonel.Ecs;

internal static class TypeIndexOf<T>
{
    internal static readonly int Value = TypeIndex.Next();
}
