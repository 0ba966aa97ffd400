using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole subtree of UI elements at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>When false, buttons and other controls below it do not react.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => Set(ref _interactable, value);
    }

    /// <summary>When false, pointers pass through the elements below it.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => Set(ref _blocksRaycasts, value);
    }

    /// <summary>Stops the groups above from fading or disabling this subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Set(ref _ignoreParentGroups, value);
    }

    /// <summary>Whether controls on this object are allowed to react by the groups at and above it.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group._interactable)
                    {
                        return false;
                    }
                    if (group._ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        MarkDirty();
    }

    private void MarkDirty() => GetComponent<RectTransform>()?.MarkLayoutDirty();
}
