using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;

namespace Dravonel.UI;

/// <summary>
/// The boot loading screen: the game's name over a backdrop and a progress bar that follows its
/// target smoothly, then completes and fades out.
/// </summary>
public sealed class GameLogo : Component
{
    private const float FollowSpeed = 2.5f;
    private const float FadeSeconds = 0.4f;

    private static readonly Color Sky = Color.FromBytes(196, 214, 226);
    private static readonly Color Ground = Color.FromBytes(92, 110, 74);
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Accent = Color.FromBytes(179, 214, 43);

    private FrameHandler? _draw;
    private float _target;
    private float _shown;
    private float _alpha = 1f;

    public string Title = "DRAVONEL";
    public string Subtitle = "strike drones";

    public float TargetProgress => _target;

    public float ShownProgress => _shown;

    public float Alpha => _alpha;

    /// <summary>Raises the target progress; a lower value is ignored and the result stays in 0..1.</summary>
    public void SetProgress(float value)
    {
        var clamped = Scalar.Clamp01(value);
        if (clamped > _target)
        {
            _target = clamped;
        }
    }

    /// <summary>Completes the bar, waits until it shows full, then fades the screen out in real time.</summary>
    public async Task FinishAsync()
    {
        var lifetime = this.GetLifetimeToken();
        SetProgress(1f);
        await GameTask.WaitUntil(() => _shown >= 0.999f, lifetime);
        var start = Time.UnscaledTime;
        while (_alpha > 0f)
        {
            await GameTask.NextFrame(lifetime);
            _alpha = Math.Max(0f, 1f - (Time.UnscaledTime - start) / FadeSeconds);
        }
    }

    protected override void OnEnable()
        => _draw = EngineRuntime.Current?.Loop.Add(FramePhase.Render, 200, _ => Draw(ScreenPainter.Current));

    protected override void OnDisable()
    {
        EngineRuntime.Current?.Loop.Remove(_draw);
        _draw = null;
    }

    protected override void Update()
    {
        // The bar catches up with the target in unscaled time, so it moves while the game is paused.
        var step = FollowSpeed * Time.UnscaledDeltaTime;
        _shown = _target - _shown <= step ? _target : _shown + step;
    }

    private void Draw(IScreenPainter painter)
    {
        if (_alpha <= 0f)
        {
            return;
        }
        float w = painter.Width, h = painter.Height;
        painter.FillRect(0, 0, w, h * 0.62f, Sky.WithAlpha(_alpha));
        painter.FillRect(0, h * 0.62f, w, h * 0.38f, Ground.WithAlpha(_alpha));
        painter.FillRect(w * 0.2f, h * 0.3f, w * 0.6f, h * 0.3f, Panel.WithAlpha(Panel.A * _alpha));

        var white = Color.White.WithAlpha(_alpha);
        var titleSize = h * 0.12f;
        var titleExtent = painter.MeasureText(Title, titleSize);
        painter.DrawText(Title, new Vector2((w - titleExtent.X) / 2f, h * 0.34f), titleSize, white);
        var localization = LocalizationService.Shared;
        var subtitle = localization.IsInitialized ? localization.GetString("UI_Texts", "Key_Splash_Subtitle", Subtitle) : Subtitle;
        var subSize = h * 0.04f;
        var subExtent = painter.MeasureText(subtitle, subSize);
        painter.DrawText(subtitle, new Vector2((w - subExtent.X) / 2f, h * 0.34f + titleSize * 1.1f), subSize, white);

        painter.FillRect(w * 0.25f, h * 0.55f, w * 0.5f, h * 0.012f, new Color(1f, 1f, 1f, 0.25f * _alpha));
        painter.FillRect(w * 0.25f, h * 0.55f, w * 0.5f * _shown, h * 0.012f, Accent.WithAlpha(_alpha));
    }
}
