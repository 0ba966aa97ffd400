/*
 * Builds a debug menu of level variants and keeps the button of the forced one highlighted.
 * Populate clears the content, adds the entry for normal progression, then one button per variant,
 * and finally fits the content and refreshes the colours. A click goes through Pick to the level
 * manager, after which RefreshHighlight reads the forced variant back from LevelTracker. Two
 * parallel lists tie each button to its variant id, with -1 standing for normal progression.
 * Buttons are placed by hand unless the content has an enabled vertical layout group.
 */
using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Level;

/// <summary>
/// The developers' list of every level variant, one button each in natural order of their scenes, that
/// forces the picked variant through the level manager; "Normal progression" goes back to the player's levels.
/// </summary>
public sealed class LevelScrollPopulator : Component
{
    public const string NormalProgressionLabel = "Normal progression";
    public const string ScenePrefix = "ENV - ";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public LevelSettings? levelSettings;
    public RectTransform? content;
    public GameObject? buttonTemplate;
    public float verticalSpacing = 8f;
    public ColorBlock selectedColors = new(Grey, Grey, Grey, Grey, 1f, 0.1f);
    public ColorBlock defaultColors = ColorBlock.Default;

    private readonly List<Button> _buttons = new();
    /// <summary>
    /// Runs parallel to _buttons: the same index gives the button and its variant id, so both must
    /// be filled and cleared together.
    /// </summary>
    private readonly List<int> _buttonVariantIds = new();

    public IReadOnlyList<Button> Buttons => _buttons;

    public IReadOnlyList<int> ButtonVariantIds => _buttonVariantIds;

    /// <summary>The base scene's name without the environment prefix; "&lt;no scene&gt;" without a base.</summary>
    public static string SceneLabel(LevelVariant variant)
    {
        var name = variant.Base?.DisplayName ?? "<no scene>";
        // The match is case-sensitive and only at the start: "ENV - Harbor" becomes "Harbor",
        // while "Env - Harbor" stays as it is.
        return name.StartsWith(ScenePrefix, StringComparison.Ordinal) ? name[ScenePrefix.Length..] : name;
    }

    public void Populate()
    {
        if (levelSettings is null || content is null)
        {
            Log.Error("[LevelScrollPopulator] No level settings or content to fill.", this);
            return;
        }
        // Removes every child of the content, including any not created here. Going from the last
        // to the first keeps the remaining indices valid.
        for (int i = content.Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(content.Transform.GetChild(i).GameObject);
        }
        _buttons.Clear();
        _buttonVariantIds.Clear();
        // Added first, so it takes the top place and is not sorted in among the variants.
        AddButton(NormalProgressionLabel, -1);

        var variants = new List<LevelVariant>();
        foreach (var variant in levelSettings.variants)
        {
            // Empty slots are left out, because the comparisons and labels below read each
            // variant's members.
            if (variant is not null)
            {
                variants.Add(variant);
            }
        }
        variants.Sort(static (a, b) => a.id.CompareTo(b.id));
        variants.Sort(static (a, b) =>
        {
            var byScene = NaturalStringComparer.Compare(SceneLabel(a), SceneLabel(b));
            // Variants of the same scene are ordered by id, since List.Sort does not keep the
            // order of equal items by itself.
            return byScene != 0 ? byScene : a.id.CompareTo(b.id);
        });
        foreach (var variant in variants)
        {
            // The id tells variants of one scene apart: variant 12 of "ENV - Harbor" starts with
            // "Harbor | v12".
            AddButton(string.Format(CultureInfo.InvariantCulture, "{0} | v{1} | {2}", SceneLabel(variant), variant.id, variant.levelMode), variant.id);
        }
        FitContent();
        RefreshHighlight();
    }

    /// <summary>Marks the button of the variant forced now, or "Normal progression" when none is.</summary>
    public void RefreshHighlight()
    {
        var current = LevelTracker.DebugVariantId;
        for (int i = 0; i < _buttons.Count; i++)
        {
            // Every button is recoloured, so the previous pick loses its mark in the same pass.
            // With no buttons yet, the loop does nothing.
            _buttons[i].Colors = _buttonVariantIds[i] == current ? selectedColors : defaultColors;
        }
    }

    protected override void Awake()
    {
        if (buttonTemplate is null)
        {
            Log.Error("[LevelScrollPopulator] No button template; the variant list stays empty.", this);
            Enabled = false;
            return;
        }
        if (buttonTemplate.GetComponent<Button>() is { } template)
        {
            // Buttons that are not picked take the template's own colours, which replace the value
            // set in the field.
            defaultColors = template.Colors;
        }
    }

    protected override void OnEnable() => RefreshHighlight();

    protected override void Start() => Populate();

    private void AddButton(string text, int variantId)
    {
        var go = GameObject.Instantiate(buttonTemplate!, content!.Transform);
        go.SetActive(true);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        var label = go.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.Text = text;
        }
        var button = go.GetComponent<Button>()!;
        // Drops listeners copied with the template, leaving Pick as the click's action. The lambda
        // captures this call's variantId, so each button keeps its own.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => Pick(variantId));
        if (content.GetComponent<VerticalLayoutGroup>() is not { Enabled: true } && go.GetComponent<RectTransform>() is { } rect)
        {
            // Read before the button is added, so the first gets 0. With a height of 40 and
            // spacing of 8, the buttons lie at 0, -48 and -96.
            var k = _buttons.Count;
            rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, -k * (rect.SizeDelta.Y + verticalSpacing));
        }
        _buttons.Add(button);
        _buttonVariantIds.Add(variantId);
    }

    // Buttons placed by hand lie below each other; the content grows to hold the last, so the list scrolls to every variant.
    private void FitContent()
    {
        // An enabled layout group places the buttons itself, so their positions here say nothing
        // about the height needed.
        if (content!.GetComponent<VerticalLayoutGroup>() is { Enabled: true } || _buttons.Count == 0 || _buttons[^1].GetComponent<RectTransform>() is not { } last)
        {
            return;
        }

        // Y runs downwards as negative, hence the sign change. Three buttons 40 high with spacing
        // 8 need 96 + 40 + 8 = 144.
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, -last.AnchoredPosition.Y + last.SizeDelta.Y + verticalSpacing);
    }

    private void Pick(int variantId)
    {
        if (LevelManager.Instance is not { } manager)
        {
            return;
        }
        // A negative id is the normal progression entry, which lifts the forced variant instead of
        // selecting one.
        if (variantId < 0)
        {
            manager.ClearDebugVariant();
        }
        else
        {
            manager.SelectDebugVariant(variantId);
        }
        RefreshHighlight();
    }
}
