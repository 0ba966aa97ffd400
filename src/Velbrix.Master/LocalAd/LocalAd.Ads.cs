using Dravonel.Engine.Objects;

namespace Velbrix.Master;

public sealed partial class LocalAd
{
    /// <summary>One promoted app: its landscape and portrait artwork and its store identity.</summary>
    public sealed class Ads
    {
        /// <summary>The app store's details page; the host stands in for the store of the build.</summary>
        public const string StorePagePrefix = "https://store.velbrix.example/store/apps/details?id=";

        public GameObject? horizontalObj;
        public GameObject? verticalObj;
        public string applicationIdentifier = string.Empty;
        public string marketGameName = string.Empty;
        public string marketGameId = string.Empty;

        public bool CompareID(string id) => applicationIdentifier == id || marketGameName == id || marketGameId == id;

        public void ActivateAd(bool vertical) => (vertical ? verticalObj : horizontalObj)?.SetActive(true);

        public void Deactivate()
        {
            horizontalObj?.SetActive(false);
            verticalObj?.SetActive(false);
        }

        public string? GetGameURL() => string.IsNullOrEmpty(applicationIdentifier)
            ? null
            : StorePagePrefix + Uri.EscapeDataString(applicationIdentifier);
    }
}
