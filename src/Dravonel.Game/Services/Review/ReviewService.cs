using Dravonel.Engine.Hosting;

namespace Dravonel.Services;

/// <summary>The one review service of the process, made on first use.</summary>
public static class ReviewService
{
    private static IReviewService? _current;

    static ReviewService() => EngineStatics.AddReset(static () => _current = null);

    public static IReviewService Current
    {
        get => _current ??= Create();
        set => _current = value;
    }

    public static IReviewService Create() => new DesktopReviewService();
}
