using Dravonel.Engine.Logging;

namespace Dravonel.Services;

/// <summary>The game's page in the app store, built as a checked https address with the package id escaped.</summary>
public static class StoreLink
{
    public const string PackageId = "com.dravonel.game";
    public const string StorePage = "https://dravonel.example/store/apps/";

    public static Uri? ForPackage(string packageId)
    {
        if (string.IsNullOrWhiteSpace(packageId))
        {
            Log.Warning("[Review] no package id; the store page is not opened");
            return null;
        }
        if (!Uri.TryCreate(StorePage + Uri.EscapeDataString(packageId), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("[Review] the store link is not an https address; it is not opened");
            return null;
        }
        return uri;
    }
}
