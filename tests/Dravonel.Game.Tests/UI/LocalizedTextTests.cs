/*
 * Checks that changing the locale rewrites a bound label and then notifies its owner. The
 * constructor loads a two-locale catalog and starts in English, and the test switches to Russian.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.UI;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class LocalizedTextTests : IDisposable
{
    private const string Texts = """{ "locales": [ { "code": "en" }, { "code": "ru" } ], "strings": { "UI_Texts": { "en": { "Key_Level": "LEVEL" }, "ru": { "Key_Level": "УРОВЕНЬ" } } } }""";

    private readonly GameTestHost _game = new();

    public LocalizedTextTests()
    {
        ContentCatalog.Shared.AddAsset("Localization/Texts", () => LocalizationData.Parse(Texts), LocalizationService.DataLabel);
        LocaleInitializer.SystemCulture = () => CultureInfo.GetCultureInfo("en-US");
        _ = LocaleInitializer.ApplySavedLocaleAsync();
        // The locale task is not awaited, so these frames let its asynchronous work go on before
        // the test binds a label.
        _game.Host.RunFrames(3);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_language_switch_rewrites_the_label_and_lets_its_owner_lay_out_again()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var label = UiFactory.CreateLabel("Caption", canvas.GameObject.GetComponent<RectTransform>()!, "LEVEL", 26f, new Vector2(200f, 36f));
        var seen = new List<string>();
        LocalizedText.On(label, "Key_Level", "LEVEL").Shown = shown => seen.Add(shown.Text);
        // Drops whatever was recorded while binding, so the list holds just what the switch
        // causes.
        seen.Clear();

        LocalizationService.Shared.SelectLocale("ru");

        Assert.Equal("УРОВЕНЬ", label.Text);
        // The callback reads the label itself, so this also proves the new text is set before the
        // owner is told, and that it is told once.
        Assert.Equal(["УРОВЕНЬ"], seen);
    }
}
