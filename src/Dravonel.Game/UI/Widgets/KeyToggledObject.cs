using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>Shows and hides an object each time a key goes down; the developers' panels hang off it.</summary>
public sealed class KeyToggledObject : Component
{
    public Key key = Key.F2;
    public GameObject? target;

    protected override void Update()
    {
        if (target is not null && Input.GetKeyDown(key))
        {
            target.SetActive(!target.ActiveSelf);
        }
    }
}
