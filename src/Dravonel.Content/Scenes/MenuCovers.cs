using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.UI;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// What the level flow lays over the world: the no-signal screen over the level preview (under the
/// menu's panels), the shield volume it fades while the preview changes, and the black covers of scene switches.
/// </summary>
public static class MenuCovers
{
    private static readonly Color Static = Color.FromBytes(22, 26, 31).WithAlpha(0.94f);

    /// <summary>The no-signal screen as the first child of the menu canvas, so every panel draws over it.</summary>
    public static (CanvasGroup Group, Label LevelNumber, Label Loading) BuildNoSignal(RectTransform root)
    {
        var cover = UiFactory.CreateStretched("No signal", root);
        cover.Transform.SetAsFirstSibling();
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var screen = UiFactory.CreateStretched("Static", cover).GameObject.AddComponent<Image>();
        screen.Color = Static;
        screen.RaycastTarget = false;
        for (int i = 0; i < 9; i++)
        {
            var band = UiFactory.CreateImage("Band " + i, cover, new Vector2(2400f, 6f + 3f * (i % 3)), new Color(1f, 1f, 1f, 0.025f + 0.01f * (i % 4)));
            band.RectTransform.AnchoredPosition = new Vector2(0f, -470f + i * 117f);
            band.RaycastTarget = false;
        }

        var title = UiFactory.CreateLabel("No signal text", cover, "NO SIGNAL", 84f, new Vector2(1000f, 110f));
        LocalizedText.On(title, "Key_NoSignal", "NO SIGNAL");
        title.Bold = true;
        title.RectTransform.AnchoredPosition = new Vector2(180f, 90f);
        var number = MenuUi.Caption("Level number", cover, string.Empty, 34f, new Vector2(700f, 50f), UiAlignment.MiddleCenter);
        number.RectTransform.AnchoredPosition = new Vector2(180f, 10f);
        var loading = UiFactory.CreateLabel("Loading text", cover, string.Empty, 30f, new Vector2(900f, 44f));
        loading.Color = HudLook.SecondaryText;
        loading.RectTransform.AnchoredPosition = new Vector2(180f, -40f);
        return (group, number, loading);
    }

    /// <summary>The shield look over the preview, idle at weight 0 until the level flow fades it in.</summary>
    public static Volume BuildPreviewVolume()
    {
        var volume = new GameObject("Preview shield volume").AddComponent<Volume>();
        volume.Weight = 0f;
        volume.Priority = 5f;
        volume.Profile = new VolumeProfile();
        volume.Profile.Add(new FullscreenShieldVolume { intensity = 0.8f });
        return volume;
    }

    /// <summary>The full-screen loading screen of a level's start, with its bar; hidden until a level loads.</summary>
    public static (GameObject Screen, Image Bar) BuildLoadingScreen(RectTransform canvas)
    {
        var screen = UiFactory.CreateImage("Loading screen", canvas, Vector2.Zero, Static);
        screen.RectTransform.StretchToParent();
        var title = UiFactory.CreateLabel("Text", screen.RectTransform, "LOADING", HudLook.HeadingSize, new Vector2(900f, 90f));
        title.Bold = true;
        title.Color = HudLook.SecondaryText;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        LocalizedText.On(title, "Key_Loading", "LOADING");
        UiFactory.CreateImage("Track", screen.RectTransform, new Vector2(720f, 20f), MenuUi.Track).RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        var bar = UiFactory.CreateImage("Fill", screen.RectTransform, new Vector2(720f, 20f), HudLook.Accent);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -20f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        screen.GameObject.SetActive(false);
        return (screen.GameObject, bar);
    }

    /// <summary>A black full-screen cover, clear until a fade runs.</summary>
    public static FadeInOutAnimation BuildFader(RectTransform canvas, string name, float seconds)
    {
        var image = UiFactory.CreateStretched(name, canvas).GameObject.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        image.RaycastTarget = false;
        var fader = image.GameObject.AddComponent<FadeInOutAnimation>();
        fader.image = image;
        fader.fadeInDuration = fader.fadeOutDuration = seconds;
        return fader;
    }
}
