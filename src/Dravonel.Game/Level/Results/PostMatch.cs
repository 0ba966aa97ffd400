using System.Collections;
using Dravonel.Core;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// The banner of a decided level: it types the localised result line in the win or loss colour, then
/// moves the game on to the won or lost stage after its time in real seconds, or at the first tap.
/// </summary>
public sealed class PostMatch : Component
{
    public const string GameOverText = "Game Over";

    /// <summary>Seconds of real time the banner stays before it moves on by itself.</summary>
    public float duration = 3f;
    public Label? resultText;
    public Image? image;
    public Color victoryColor = Color.White;
    public Color defeatColor = Color.White;
    public TypingAnimation? typingAnimation;

    private LevelManager? _levelManager;
    private GameManager? _gameManager;
    private LocalizationService? _localizationSettings;
    private StringTable? _table;

    protected override void OnEnable()
    {
        if (_localizationSettings is null && LocalizationService.Shared is { IsInitialized: true } localization)
        {
            _localizationSettings = localization;
            _table = localization.GetTable(UiTextsTable.TableName);
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }

        Log.Info("PostMatch включён");
        if (_levelManager is null && LevelManager.Instance is { } levels)
        {
            _levelManager = levels;
            levels.onFinishReasonChanged += OnFinishReasonChanged;
        }

        _gameManager ??= GameManager.Instance;
        if (_levelManager is null)
        {
            Log.Error("_levelManager still null!", this);
            return;
        }

        if (_levelManager.FinishReason is null)
        {
            Log.Warning("FinishReason is not set!", this);
            return;
        }

        // The outcome is set before the banner is first switched on, so its change was never heard here.
        Paint(_levelManager.FinishReason);
        StartCoroutine(Countdown());
        StartCoroutine(TapWait());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy()
    {
        if (_levelManager)
        {
            _levelManager!.onFinishReasonChanged -= OnFinishReasonChanged;
        }

        if (_localizationSettings is not null)
        {
            _localizationSettings.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    /// <summary>Repaints the banner whenever an outcome is set while it exists, shown or not.</summary>
    public void OnFinishReasonChanged(FinishReason? reason)
    {
        Log.Info("FinishReason изменился: " + (reason?.ToString() ?? "null"));
        Paint(reason);
    }

    /// <summary>The result line and the banner in the outcome's colour; without an outcome the line is left as it is.</summary>
    private void Paint(FinishReason? reason)
    {
        var color = defeatColor;
        if (reason is { } value)
        {
            if (resultText is not null)
            {
                resultText.Text = GetResultText(value);
            }

            color = IsWin(value) ? victoryColor : defeatColor;
        }

        if (image is not null)
        {
            image.Color = color;
        }

        if (resultText is not null)
        {
            resultText.Color = color;
        }
    }

    public void OnLocaleChanged(Locale locale) => _table = _localizationSettings?.GetTable(UiTextsTable.TableName, locale);

    /// <summary>The localised line of the outcome; "Game Over" for none or an unknown one.</summary>
    public string GetResultText(FinishReason? reason)
    {
        var key = reason switch
        {
            FinishReason.AreaIsClear => "Key_AreaIsClear",
            FinishReason.AlliesSecured => "Key_AlliesSecured",
            FinishReason.DronesLost => "Key_AllDronesLost",
            FinishReason.AlliesEliminated => "Key_AlliesEliminated",
            FinishReason.ConvoyLost => "Key_EnemyObjective",
            _ => null,
        };
        return key is null ? GameOverText : _table?.GetString(key, string.Empty) ?? string.Empty;
    }

    public void SkipCountdown()
    {
        StopAllCoroutines();
        CompleteGameStage();
    }

    public void CompleteGameStage()
    {
        if (!_gameManager)
        {
            Log.Error("_gameManager is null!", this);
            return;
        }

        switch (_levelManager?.FinishReason)
        {
            case FinishReason.AreaIsClear or FinishReason.AlliesSecured:
                _gameManager!.GameStage = GameStage.GameWon;
                break;
            case FinishReason.DronesLost or FinishReason.AlliesEliminated or FinishReason.ConvoyLost:
                _gameManager!.GameStage = GameStage.GameLost;
                break;
        }
    }

    private static bool IsWin(FinishReason reason) => reason is FinishReason.AreaIsClear or FinishReason.AlliesSecured;

    private IEnumerator Countdown()
    {
        var text = GetResultText(_levelManager!.FinishReason);
        if (resultText is not null)
        {
            resultText.Text = text;
        }

        typingAnimation?.Play(text);
        var timer = duration;
        while (timer > 0f)
        {
            timer -= Time.UnscaledDeltaTime;
            yield return null;
        }

        CompleteGameStage();
    }

    private IEnumerator TapWait()
    {
        while (!ResultsTap.PressedThisFrame)
        {
            yield return null;
        }

        SkipCountdown();
    }
}
