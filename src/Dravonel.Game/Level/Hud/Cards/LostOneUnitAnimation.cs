using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Level;

/// <summary>A HUD banner that plays its animator's "Start" each time its text changes; it rests in "Idle".</summary>
public sealed class LostOneUnitAnimation : Component
{
    public Animator? animator;
    public Image? bgImage;
    public Sprite? bgSecondarySprite;
    public Label? mainText;

    private static readonly Color AnimatingTextColor = new(200f / 255f, 200f / 255f, 200f / 255f, 200f / 255f);

    private static readonly int IdleHash = Animator.StringToHash("Idle");

    private Sprite? _bgSprite;
    private string? _cachedString;
    private bool _initialized;
    private GameManager? _gameManager;

    protected override void Start()
    {
        if (mainText is not null)
        {
            mainText.Color = AnimatingTextColor;
        }

        _bgSprite = bgImage?.Sprite;
        _cachedString = mainText?.Text;
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += Init;
        }
    }

    protected override void OnDestroy()
    {
        if (_gameManager)
        {
            _gameManager!.onGameStageChanged -= Init;
        }
    }

    /// <summary>A level begins: the texts it starts with must not play the banner.</summary>
    public void Init(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            _cachedString = mainText?.Text;
        }
    }

    protected override void Update()
    {
        var text = mainText?.Text;
        if (!string.Equals(text, _cachedString, StringComparison.Ordinal))
        {
            Log.Info("start animo");
            // The first change only arms the banner: it is the text the HUD fills in, not a loss.
            if (_initialized)
            {
                animator?.SetTrigger("Start");
            }

            _cachedString = text;
            _initialized = true;
        }

        if (animator is null || bgImage is null || mainText is null)
        {
            return;
        }

        var resting = animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == IdleHash;
        // Assign only on a change: a new sprite or colour rebuilds the widget's mesh.
        var sprite = resting ? _bgSprite : bgSecondarySprite;
        if (!ReferenceEquals(bgImage.Sprite, sprite))
        {
            bgImage.Sprite = sprite;
        }

        var color = resting ? Color.White : AnimatingTextColor;
        if (mainText.Color != color)
        {
            mainText.Color = color;
        }
    }
}
