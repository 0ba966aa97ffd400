namespace Dravonel.Services;

/// <summary>The store-review flow; the task completes when the attempt is over and never faults for a failed review.</summary>
public interface IReviewService
{
    Task RequestReviewAsync();
}
