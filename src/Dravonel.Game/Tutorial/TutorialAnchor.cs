using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.Tutorial;

/// <summary>Publishes an element under its key while the anchor is enabled, so a waiting tutorial step finds it when its screen shows.</summary>
public sealed class TutorialAnchor : Component
{
    public string key = string.Empty;

    /// <summary>The element to publish; the anchor's own rectangle when unset.</summary>
    public RectTransform? target;

    private RectTransform? _registered;

    public RectTransform? Target => target ?? GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        _registered = Target;
        TutorialTargetRegistry.Register(key, _registered);
    }

    // The pair registered is the pair removed, even when the fields changed meanwhile.
    protected override void OnDisable()
    {
        TutorialTargetRegistry.Unregister(key, _registered);
        _registered = null;
    }

    /// <summary>Puts an anchor on the element's object.</summary>
    public static TutorialAnchor On(RectTransform element, string key)
    {
        var anchor = element.GameObject.AddComponent<TutorialAnchor>();
        anchor.key = key;
        anchor.target = element;
        if (element.GameObject.ActiveInHierarchy && anchor.Enabled)
        {
            TutorialTargetRegistry.Register(key, element);
            anchor._registered = element;
        }

        return anchor;
    }
}
