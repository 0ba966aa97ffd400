namespace Dravonel.UI;

/// <summary>True while some child is; no children is false.</summary>
public sealed class AnyOf(IAvailabilitySource[]? sources) : AvailabilityComposite(sources)
{
    protected override bool Evaluate(IAvailabilitySource[] sources)
    {
        foreach (var source in sources)
        {
            if (source.IsAvailable)
            {
                return true;
            }
        }
        return false;
    }
}
