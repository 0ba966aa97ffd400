namespace Dravonel.UI;

public sealed partial class GameLogo
{
    /// <summary>A loading word shown from a percentage on, looked up by key with a fallback.</summary>
    public sealed class LoadingWord
    {
        public int percent;
        public string localizationKey = string.Empty;
        public string fallback = "Loading";
    }
}
