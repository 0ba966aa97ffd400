/*
 * Reads the children in array order and stops at the first unavailable one.
 */
namespace Dravonel.UI;

/// <summary>True while every child is; no children is false.</summary>
public sealed class AllOf(IAvailabilitySource[]? sources) : AvailabilityComposite(sources)
{
    protected override bool Evaluate(IAvailabilitySource[] sources)
    {
        // Without this check an empty array would skip the loop and return true.
        if (sources.Length == 0)
        {
            return false;
        }
        foreach (var source in sources)
        {
            if (!source.IsAvailable)
            {
                return false;
            }
        }
        return true;
    }
}
