using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;

namespace Dravonel.Drone;

/// <summary>
/// Paints the first-person drone's shown parts with the equipped skin (the stored one, else the default
/// skin) each time a part variant is shown, so a skin equipped in the hangar shows in the next level.
/// One property block and one renderer list serve every painting.
/// </summary>
public sealed class GameplaySkinApplier : Component
{
    public DroneElementsSlidingInAnimation? source;

    [NotCopied]
    private MaterialPropertyBlock? _block;

    [NotCopied]
    private readonly List<Renderer> _renderers = new();

    [NotCopied]
    private readonly Action<DronePartType, GameObject> _onPeripherySelected;

    public GameplaySkinApplier() => _onPeripherySelected = OnPeripherySelected;

    protected override void Awake()
    {
        source ??= GetComponent<DroneElementsSlidingInAnimation>();
        _block = new MaterialPropertyBlock();
    }

    protected override void OnEnable()
    {
        if (source is not null)
        {
            source.OnPeripherySelected += _onPeripherySelected;
        }
    }

    protected override void OnDisable()
    {
        if (source is not null)
        {
            source.OnPeripherySelected -= _onPeripherySelected;
        }
    }

    /// <summary>The part type is not used: whatever part is shown wears the one skin.</summary>
    public void OnPeripherySelected(DronePartType type, GameObject? shown)
    {
        if (shown is null || !IsAlive(shown) || _block is null)
        {
            return;
        }
        _renderers.Clear();
        shown.GetComponentsInChildren(_renderers, includeInactive: true);
        if (_renderers.Count == 0 || CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin) is not { } skin)
        {
            return;
        }
        SkinLook.ApplyAll(_renderers, _block, skin);
    }
}
