using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>Sizes a panel to the summed height of those of its listed children that are shown, one frame after asked.</summary>
public sealed class UIAdaptiveHeight : Component
{
    public List<RectTransform?>? uiElements;

    private RectTransform? _rectTransform;
    private float _height;
    private int _askedFrame = -1;

    public bool IsPending => _askedFrame >= 0;

    /// <summary>Drops a pending recomputation and schedules one for the next frame, once the children are laid out and activated.</summary>
    public void Adapt() => _askedFrame = Time.FrameCount;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _height = _rectTransform?.SizeDelta.Y ?? 0f;
    }

    protected override void OnDisable() => _askedFrame = -1;

    protected override void LateUpdate()
    {
        if (_askedFrame < 0 || Time.FrameCount <= _askedFrame || _rectTransform is null)
        {
            return;
        }
        _askedFrame = -1;
        var sum = 0f;
        if (uiElements is not null)
        {
            foreach (var element in uiElements)
            {
                if (element is not null && element.GameObject.ActiveInHierarchy)
                {
                    sum += element.SizeDelta.Y;
                }
            }
        }
        _rectTransform.SizeDelta = new Vector2(_rectTransform.SizeDelta.X, sum <= 0f ? _height : sum);
    }
}
