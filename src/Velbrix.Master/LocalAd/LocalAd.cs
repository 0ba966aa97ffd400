using System.Globalization;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Velbrix.Master;

/// <summary>
/// The SDK's full-screen house ad: one of the publisher's other apps per showing, in rotation and never
/// the running app, with the close button hidden behind a countdown.
/// </summary>
public sealed partial class LocalAd : Component
{
    public const string TemplateName = "LocalAd";

    private static LocalAd? _instance;

    public Button? closeAdButton;
    public Label? timerText;
    public float blockAdTimeMax = 6f;
    public List<Ads> ads = [];

    private float _blockCloseWindowTimer;
    private bool _verticalOrientation;
    private int _index = -1;

    static LocalAd() => EngineStatics.AddReset(ResetStatics);

    public static event Action? OnHide;

    /// <summary>The running app's identifier, which the rotation passes by.</summary>
    public static string RunningApplicationId { get; set; } = "dravonel";

    public int Index => _index;

    public float BlockCloseWindowTimer => _blockCloseWindowTimer;

    public bool VerticalOrientation => _verticalOrientation;

    public static LocalAd? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Shows the house ad, made from its template on first use.</summary>
    public static void Show()
    {
        if (Instance is null)
        {
            var template = ContentCatalog.Shared.Contains(TemplateName) ? ContentCatalog.Shared.Load<GameObject>(TemplateName) : null;
            if (template is null)
            {
                Log.Error($"[LocalAd] the template \"{TemplateName}\" is missing; no house ad is shown");
                return;
            }
            var screen = GameObject.Instantiate(template);
            GameObject.KeepAlive(screen);
            _instance = screen.GetComponent<LocalAd>();
            if (_instance is null)
            {
                Log.Error($"[LocalAd] the template \"{TemplateName}\" has no LocalAd on its root");
                return;
            }
        }
        _instance!.ShowNext();
    }

    public static void ResetStatics()
    {
        _instance = null;
        OnHide = null;
        RunningApplicationId = "dravonel";
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        OnHide?.Invoke();
        foreach (var entry in ads)
        {
            entry.Deactivate();
        }
    }

    /// <summary>The store page of the entry on screen. The desktop opens no browser from an ad: it logs the page.</summary>
    public void GoToUrl()
    {
        if (_index >= 0 && _index < ads.Count && ads[_index].GetGameURL() is { } url)
        {
            Log.Info("[LocalAd] store page: " + url);
        }
    }

    /// <summary>The next entry, the running app passed by; its artwork, the countdown on and the close button off.</summary>
    internal void ShowNext()
    {
        if (ads.Count == 0)
        {
            Log.Warning("[LocalAd] no promoted apps; nothing to show");
            return;
        }
        _verticalOrientation = IsVertical(Screen.Width, Screen.Height);
        _index = (_index + 1) % ads.Count;
        if (ads[_index].CompareID(RunningApplicationId))
        {
            _index = (_index + 1) % ads.Count;
        }
        ads[_index].ActivateAd(_verticalOrientation);
        _blockCloseWindowTimer = blockAdTimeMax;
        timerText?.GameObject.SetActive(true);
        closeAdButton?.GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Binds the close button and each artwork's button on this copy (a template's bindings would call the template).</summary>
    protected override void Awake()
    {
        closeAdButton?.OnClick.AddListener(Hide);
        foreach (var entry in ads)
        {
            entry.horizontalObj?.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(GoToUrl);
            entry.verticalObj?.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(GoToUrl);
        }
    }

    protected override void Start() => _verticalOrientation = IsVertical(Screen.Width, Screen.Height);

    protected override void Update()
    {
        if (_blockCloseWindowTimer <= 0f)
        {
            return;
        }
        _blockCloseWindowTimer -= Time.UnscaledDeltaTime;
        if (_blockCloseWindowTimer <= 0f)
        {
            timerText?.GameObject.SetActive(false);
            closeAdButton?.GameObject.SetActive(true);
            return;
        }
        UpdateTimerText();
    }

    internal static bool IsVertical(float width, float height) => height > 0f && width / height <= 1f;

    private void UpdateTimerText()
    {
        if (timerText is not null)
        {
            timerText.Text = ((int)_blockCloseWindowTimer).ToString(CultureInfo.InvariantCulture);
        }
    }
}
