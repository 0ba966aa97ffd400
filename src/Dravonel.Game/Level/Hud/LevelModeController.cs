/*
 * Supplies the base class with the level manager, its mode and its change event; the base then
 * subscribes at Start, applies the current mode and switches the rows.
 */
using Dravonel.Core;
namespace Dravonel.Level;

/// <summary>Of its objects, shows only those mapped to the level's current mode.</summary>
public sealed class LevelModeController : StateSwitchedElements<LevelManager, LevelMode, LevelModeController.LevelModeMapping>
{
    public List<LevelModeMapping> levelModeMappings = new();

    public LevelModeController()
        : base(nameof(LevelManager), () => LevelManager.Instance, manager => manager.LevelMode, (manager, handler) => manager.onLevelModeChanged += handler, (manager, handler) => manager.onLevelModeChanged -= handler)
    {
    }

    protected override List<LevelModeMapping> Rows => levelModeMappings;

    public void UpdateMode(LevelMode mode) => Switch(mode);

    public sealed class LevelModeMapping : Row
    {
        public LevelMode levelMode;

        /// <summary>
        /// A row holds one mode. If two rows share an object, the later row decides, since Switch
        /// sets them in order.
        /// </summary>
        internal override bool ShownIn(LevelMode state) => levelMode == state;
    }
}
