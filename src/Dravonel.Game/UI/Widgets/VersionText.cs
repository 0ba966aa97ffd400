/*
 * Awake looks up the label on the same object, and Start writes the prefix and application version
 * into it once. Without a label, Awake logs a warning and Start writes nothing.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Shows the installed game's version after a prefix.</summary>
public sealed class VersionText : Component
{
    public string prefix = "Версия: ";

    private Label? _versionText;

    protected override void Awake()
    {
        _versionText = GetComponent<Label>();
        if (_versionText is null)
        {
            Log.Warning("[VersionText] Компонент текста не найден на объекте.", this);
        }
    }

    protected override void Start()
    {
        if (_versionText is not null)
        {
            _versionText.Text = prefix + Application.Version;
        }
    }
}
