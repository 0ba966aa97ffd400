using System.ComponentModel;
using System.Diagnostics;
using Dravonel.Engine.Logging;

namespace Dravonel.Services;

/// <summary>
/// The review flow on the desktop: there is no in-app review here, so the store page of the game is
/// opened in the system's browser, and a failure to open it is logged, never thrown.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly Action<Uri> _openLink;

    public DesktopReviewService(Action<Uri>? openLink = null) => _openLink = openLink ?? OpenThroughSystem;

    /// <summary>The links handed to the system, for the log and the tests.</summary>
    public List<Uri> Opened { get; } = new();

    public Task RequestReviewAsync()
    {
        Log.Info("[Review] no in-app review on this platform; opening the store page");
        OpenStorePageFallback();
        return Task.CompletedTask;
    }

    public void OpenStorePageFallback()
    {
        if (StoreLink.ForPackage(StoreLink.PackageId) is not { } uri)
        {
            return;
        }
        Opened.Add(uri);
        try
        {
            _openLink(uri);
            Log.Info("[Review] opened " + uri.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("[Review] the store page could not be opened: " + e.Message);
        }
    }

    // Only the checked https address is handed over, as the one argument, never through a shell line.
    private static void OpenThroughSystem(Uri uri)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        using var process = Process.Start(start);
    }
}
