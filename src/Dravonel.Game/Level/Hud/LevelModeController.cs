namespace Dravonel.Level;

/// <summary>Of its objects, shows only those mapped to the level's current mode.</summary>
public sealed class LevelModeController : StateSwitchedElements<LevelManager, LevelMode, LevelModeController.LevelModeMapping>
{
    public List<LevelModeMapping> levelModeMappings = new();

    protected override List<LevelModeMapping> Rows => levelModeMappings;

    protected override string OwnerName => nameof(LevelManager);

    public void UpdateMode(LevelMode mode) => Switch(mode);

    protected override LevelManager? FindOwner() => LevelManager.Instance;

    protected override LevelMode CurrentState(LevelManager owner) => owner.LevelMode;

    protected override void Follow(LevelManager owner, bool follow)
    {
        if (follow)
        {
            owner.onLevelModeChanged += UpdateMode;
        }
        else
        {
            owner.onLevelModeChanged -= UpdateMode;
        }
    }

    public sealed class LevelModeMapping : Row
    {
        public LevelMode levelMode;

        internal override bool ShownIn(LevelMode state) => levelMode == state;
    }
}
