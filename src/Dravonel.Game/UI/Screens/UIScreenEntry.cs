using Dravonel.Core;

namespace Dravonel.UI;

/// <summary>One row of the screen catalogue: which template a screen is, where it goes and how it behaves.</summary>
public sealed class UIScreenEntry
{
    /// <summary>Rows with None are ignored.</summary>
    public UIScreenId id = UIScreenId.None;

    /// <summary>Content key of the screen's object template; its root carries a <see cref="UIScreen"/>.</summary>
    public string? screenTemplate;

    public UILayer layer = UILayer.Overlay;

    public CachePolicy cachePolicy = CachePolicy.KeepLoaded;

    public Presentation presentation = Presentation.Overlay;

    /// <summary>The game stages that open this screen by themselves; empty for screens opened by a button or by code.</summary>
    public GameStage[] stages = Array.Empty<GameStage>();

    public bool ListsStage(GameStage stage) => Array.IndexOf(stages, stage) >= 0;
}
