using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// A light sweep across a button: a pale band slides over it, clipped to its rectangle, then waits
/// the loop interval and sweeps again. It keeps its own real-time clock, so it shines while the game
/// is paused too.
/// </summary>
public sealed class ShineEffect : Component
{
    public float duration = 0.6f;
    public float LoopInterval = 2f;
    public float BandWidth = 48f;
    public Color BandColor = new(1f, 1f, 1f, 0.28f);

    private Image? _band;
    private float _time;
    private bool _playing;

    public bool IsPlaying => _playing;

    protected override void Awake()
    {
        if (GetComponent<RectMask>() is null)
        {
            GameObject.AddComponent<RectMask>();
        }
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        _band = UiFactory.CreateImage("Shine", rect, new Vector2(BandWidth, 0f), BandColor);
        _band.RaycastTarget = false;
        var band = _band.RectTransform;
        band.AnchorMin = new Vector2(0f, 0f);
        band.AnchorMax = new Vector2(0f, 1f);
        band.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        _band.GameObject.SetActive(false);
    }

    /// <summary>Starts the sweep from its beginning.</summary>
    public void Play()
    {
        _time = 0f;
        _playing = true;
        Place();
    }

    public void Stop()
    {
        _playing = false;
        _band?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing)
        {
            return;
        }
        _time += Time.UnscaledDeltaTime;
        var cycle = duration + Math.Max(0f, LoopInterval);
        if (cycle > 0f && _time >= cycle)
        {
            _time %= cycle;
        }
        Place();
    }

    private void Place()
    {
        if (_band is null)
        {
            return;
        }
        var sweeping = _playing && duration > 0f && _time < duration;
        if (_band.GameObject.ActiveSelf != sweeping)
        {
            _band.GameObject.SetActive(sweeping);
        }
        if (sweeping)
        {
            var width = _band.RectTransform.ParentRect?.Rect.Width ?? 0f;
            var x = -BandWidth + (width + 2f * BandWidth) * (_time / duration);
            _band.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}
