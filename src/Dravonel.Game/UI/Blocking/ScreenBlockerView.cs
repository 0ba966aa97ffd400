using System.Numerics;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// What the player sees of <see cref="ScreenBlocker"/>: the canvas raycaster that is the input lock,
/// and the dim backdrop with the spinning ring that fades in behind long icon locks. It also drives
/// the blocker's clock every frame.
/// </summary>
public sealed partial class ScreenBlockerView : Component
{
    public CanvasRaycaster? raycaster;
    public CanvasGroup? loading;
    public Image? icon;
    public float iconDelay = 0.2f;
    public float fadeDuration = 0.15f;
    public float spinSpeed = 360f;
    public bool logLocks;

    private float _alpha;

    /// <summary>The current fade of the dim and the icon, 0 to 1.</summary>
    public float Alpha => _alpha;

    protected override void Awake()
    {
        if (logLocks)
        {
            ScreenBlocker.VerboseLogging = true;
        }
        if (icon is not null && icon.Sprite is null)
        {
            icon.Sprite = RingSprite();
        }
        _alpha = 0f;
        if (raycaster is not null)
        {
            raycaster.Enabled = false;
        }
        if (loading is not null)
        {
            loading.Alpha = 0f;
            loading.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        ScreenBlocker.Tick(dt);
        Refresh(dt);
    }

    protected override void OnDestroy()
    {
        UiInput.ShortcutsBlocked = false;
        ScreenBlocker.OnViewDestroyed(this);
    }

    /// <summary>Matches the lock to the held locks and moves the loading fade toward its target by dt.</summary>
    public void Refresh(float dt)
    {
        var blocking = ScreenBlocker.IsBlocking;
        if (raycaster is not null && raycaster.Enabled != blocking)
        {
            raycaster.Enabled = blocking;
        }
        // On the desktop the keys reach controls without a raycast, so the same lock holds them.
        UiInput.ShortcutsBlocked = blocking;
        if (loading is null)
        {
            return;
        }
        var target = blocking && ScreenBlocker.LoadingIconAge >= iconDelay ? 1f : 0f;
        _alpha = fadeDuration > 0f ? Scalar.MoveTowards(_alpha, target, dt / fadeDuration) : target;
        var visible = _alpha > 0f;
        if (loading.GameObject.ActiveSelf != visible)
        {
            loading.GameObject.SetActive(visible);
        }
        if (visible)
        {
            loading.Alpha = _alpha;
            if (icon is not null)
            {
                var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -spinSpeed * dt * Rotations.Deg2Rad);
                icon.Transform.LocalRotation = spin * icon.Transform.LocalRotation;
            }
        }
    }
}
