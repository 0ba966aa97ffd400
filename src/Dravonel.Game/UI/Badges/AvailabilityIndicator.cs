using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Shows a badge image while its bound condition holds, and keeps it hidden until the player has won
/// the first level. The badge is shown and hidden by enabling its image; its object stays active. The
/// indicator does not own the source and never disposes it.
/// </summary>
public sealed class AvailabilityIndicator : Component
{
    public const int MinPlayerLevelForIndicators = 1;

    public Image? badge;

    // Not carried into a copy: a copy made from a screen's template builds its own handlers and binds its own source.
    [NotCopied]
    private readonly Action _refresh;

    [NotCopied]
    private readonly Action<LevelChangedEvent> _onLevelChanged;

    [NotCopied]
    private IAvailabilitySource? _source;

    [NotCopied]
    private bool _subscribedToLevel;

    public AvailabilityIndicator()
    {
        _refresh = Refresh;
        _onLevelChanged = OnLevelChanged;
    }

    public void Bind(IAvailabilitySource? source)
    {
        Unbind();
        _source = source;
        if (source is not null)
        {
            source.AvailabilityChanged += _refresh;
        }
        if (SaveDataStore.Level < MinPlayerLevelForIndicators)
        {
            E.S(_onLevelChanged);
            _subscribedToLevel = true;
        }
        Refresh();
    }

    public void Unbind()
    {
        if (_source is not null)
        {
            _source.AvailabilityChanged -= _refresh;
            _source = null;
        }
        if (_subscribedToLevel)
        {
            E.U(_onLevelChanged);
            _subscribedToLevel = false;
        }
    }

    public void Refresh()
    {
        if (badge is null)
        {
            return;
        }
        badge.Enabled = SaveDataStore.Level >= MinPlayerLevelForIndicators && _source is { IsAvailable: true };
    }

    protected override void OnDestroy() => Unbind();

    private void OnLevelChanged(LevelChangedEvent e)
    {
        if (e.Level < MinPlayerLevelForIndicators)
        {
            return;
        }
        E.U(_onLevelChanged);
        _subscribedToLevel = false;
        Refresh();
    }
}
