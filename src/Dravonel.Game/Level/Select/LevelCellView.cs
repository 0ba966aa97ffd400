/*
 * Shows one level as a clickable cell and reports clicks with the zero-based level index. The
 * owner hands over its callback through Setup, calls Bind when the cell is to stand for a level,
 * and SetState when only the look may have changed. Both lead to ApplyState, which skips a state
 * already shown, switches the sprite, number and overlay objects, and leaves the size to Scale.
 * The remembered level and state decide what is redrawn and whether a click counts.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Services;

namespace Dravonel.Level;

/// <summary>
/// One numbered cell of the level strip. The strip recycles cells while it scrolls, so a cell rewrites
/// its labels only when its level changes and reapplies a look only when its state changes.
/// </summary>
public sealed class LevelCellView : Component
{
    /// <summary>
    /// Indexed by the number itself, with null for numbers not formatted yet. All cells share it,
    /// and the reset registered in the static constructor empties it.
    /// </summary>
    private static readonly List<string?> NumberTextCache = new();

    public Label? indexLabel;
    public Label? secondaryIndexLabel;
    public Image? background;
    public Sprite? completedSprite;
    public Sprite? newestSprite;
    public Sprite? lockedSprite;
    public GameObject? selectedImage;
    public GameObject? lockedImage;
    public Color defaultColor = Color.White;
    public Color selectedColor = Color.Black;
    public float selectedScale = 1.2f;
    public float scaleDuration = 0.2f;
    public Easing growEase = Easing.BackOut;
    public Easing shrinkEase = Easing.QuadOut;
    public Button? button;
    public AudioClip? clickSound;

    private RectTransform? _rect;
    private Action<int>? _onClick;
    /// <summary>
    /// Zero-based, and -1 until the first Bind, so binding level 0 still writes the labels and
    /// earlier clicks are ignored.
    /// </summary>
    private int _levelIndex = -1;
    private LevelCellState _state;
    /// <summary>
    /// False until the first ApplyState. Without it, a new cell bound as Completed, the enum's zero
    /// value, would pass for up to date and keep the template's look.
    /// </summary>
    private bool _hasState;
    private Vector3 _restScale = Vector3.One;
    private Tween? _scaleTween;

    static LevelCellView() => EngineStatics.AddReset(NumberTextCache.Clear);

    public int LevelIndex => _levelIndex;

    public LevelCellState State => _state;

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The text of a level number, at least two digits; each number is formatted once and cached.</summary>
    public static string NumberText(int number)
    {
        if (number < 0)
        {
            // A negative number cannot index the list, so it is formatted each time: -3 gives -03.
            return number.ToString("D2", CultureInfo.InvariantCulture);
        }
        // Pads the list until the number is a valid index: asking for 7 on an empty list adds
        // eight nulls, and only the last is then filled, with 07.
        while (NumberTextCache.Count <= number)
        {
            NumberTextCache.Add(null);
        }
        return NumberTextCache[number] ??= number.ToString("D2", CultureInfo.InvariantCulture);
    }

    public void Setup(Action<int> onClick)
    {
        _onClick = onClick;
        if (button is not null)
        {
            // Removing first keeps a single registration when Setup runs again, so one click is
            // not reported twice.
            button.OnClick.RemoveListener(HandleClick);
            button.OnClick.AddListener(HandleClick);
        }
    }

    /// <summary>Shows a level; a cell that keeps its level animates into the new state, a recycled one snaps.</summary>
    public void Bind(int levelIndex, LevelCellState state)
    {
        // Compared before _levelIndex is overwritten, because the answer also decides below
        // between animating and snapping.
        bool sameLevel = levelIndex == _levelIndex;
        if (!sameLevel)
        {
            _levelIndex = levelIndex;
            var text = NumberText(levelIndex + 1);
            if (indexLabel is not null)
            {
                indexLabel.Text = text;
            }
            if (secondaryIndexLabel is not null)
            {
                secondaryIndexLabel.Text = text;
            }
        }
        ApplyState(state, animate: sameLevel);
    }

    public void SetState(LevelCellState state) => ApplyState(state, animate: true);

    protected override void Awake()
    {
        _ = Rect;
        // Both sizes are worked out from this scale and not from the current one, so picking a
        // cell repeatedly does not make it grow further.
        _restScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        _scaleTween?.Kill();
        button?.OnClick.RemoveListener(HandleClick);
    }

    private void HandleClick()
    {
        // A cell without a level has nothing to report, and a locked one stays silent even if the
        // click event reaches it.
        if (_levelIndex < 0 || (_hasState && _state == LevelCellState.Locked))
        {
            return;
        }
        AudioManager.Instance?.PlayUISound(clickSound);
        _onClick?.Invoke(_levelIndex);
    }

    private void ApplyState(LevelCellState state, bool animate)
    {
        if (_hasState && _state == state)
        {
            return;
        }
        _hasState = true;
        _state = state;
        switch (state)
        {
            case LevelCellState.Completed:
                ShowPlain(completedSprite);
                break;
            case LevelCellState.Newest:
                // Without a sprite of its own, the newest level borrows the locked one but still
                // shows its number and no lock overlay.
                ShowPlain(newestSprite ?? lockedSprite);
                break;
            case LevelCellState.Selected:
                selectedImage?.SetActive(true);
                lockedImage?.SetActive(false);
                ShowNumber(true, selectedColor);
                // The selected look replaces the background altogether; ShowBackground turns it on
                // again when a later state brings a sprite.
                background?.GameObject.SetActive(false);
                break;
            default:
                ShowBackground(lockedSprite);
                ShowNumber(false, defaultColor);
                selectedImage?.SetActive(false);
                lockedImage?.SetActive(true);
                break;
        }
        if (button is not null)
        {
            button.Interactable = state != LevelCellState.Locked;
        }
        Scale(state == LevelCellState.Selected, animate);
    }

    private void ShowPlain(Sprite? sprite)
    {
        ShowBackground(sprite);
        ShowNumber(true, defaultColor);
        selectedImage?.SetActive(false);
        lockedImage?.SetActive(false);
    }

    private void ShowBackground(Sprite? sprite)
    {
        if (background is null || sprite is null)
        {
            return;
        }
        background.GameObject.SetActive(true);
        background.Sprite = sprite;
    }

    private void ShowNumber(bool visible, Color color)
    {
        if (indexLabel is null)
        {
            return;
        }
        indexLabel.GameObject.SetActive(visible);
        indexLabel.Color = color;
    }

    private void Scale(bool selected, bool animate)
    {
        // Stops a running tween first, or it would go on writing the scale against the new target.
        _scaleTween?.Kill();
        _scaleTween = null;
        var target = selected ? _restScale * selectedScale : _restScale;
        if (selected)
        {
            // Drawn last, so the grown cell overlaps its neighbours rather than slipping under them.
            Transform.SetAsLastSibling();
        }
        // An inactive cell, a zero duration or a recycled cell takes the target size at once. With
        // a rest scale of 1 and the default factor, a selected cell ends at 1.2.
        if (animate && scaleDuration > 0f && GameObject.ActiveInHierarchy)
        {
            _scaleTween = Transform.ScaleTo(target, scaleDuration)
                .WithEase(selected ? growEase : shrinkEase)
                .UseUnscaledTime()
                .LinkTo(GameObject);
            return;
        }
        Transform.LocalScale = target;
    }
}
