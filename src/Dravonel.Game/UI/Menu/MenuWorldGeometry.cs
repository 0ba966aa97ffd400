using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Registers a 3D object of the menu world (its own object unless a target is set) while it exists.</summary>
public sealed class MenuWorldGeometry : Component
{
    public GameObject? target;

    private GameObject? _registered;

    public GameObject Target => target ?? GameObject;

    protected override void Awake()
    {
        _registered = Target;
        MenuWorldVisibility.Register(_registered);
    }

    protected override void OnDestroy() => MenuWorldVisibility.Unregister(_registered);
}
