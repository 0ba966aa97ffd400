using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>A card effect object of <see cref="CardEffectPool"/>: shown for a while in game time, then put back inactive.</summary>
public sealed class PooledCardEffect : Component
{
    [NotCopied]
    private Stack<PooledCardEffect>? _idle;

    private float _remaining;
    private bool _timed;
    private bool _shown;

    internal void Join(Stack<PooledCardEffect> idle) => _idle = idle;

    internal void Show(float seconds)
    {
        _timed = seconds > 0f;
        _remaining = seconds;
        _shown = true;
        GameObject.SetActive(true);
    }

    internal void Release()
    {
        if (!_shown)
        {
            return;
        }
        _shown = false;
        GameObject.SetActive(false);
        // Off the unit it hung on, so that it is not destroyed with it while it waits.
        Transform.SetParent(null);
        _idle?.Push(this);
    }

    protected override void Update()
    {
        if (!_timed)
        {
            return;
        }
        _remaining -= Time.DeltaTime;
        if (_remaining <= 0f)
        {
            Release();
        }
    }
}
