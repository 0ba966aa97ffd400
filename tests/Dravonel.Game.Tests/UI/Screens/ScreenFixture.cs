/*
 * Assembles the world that the screen manager tests run in. The constructor registers a template
 * for each row that names one, builds the catalogue, and puts a manager on the canvas whose opened
 * and closed events are written to Events in the order raised. Tests then call Open, which starts
 * the load and steps the host's frames until it completes. Disposing the fixture disposes the
 * host.
 */
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Screens;

/// <summary>A canvas with a screen manager over a small catalogue of recording screens, and a log of its events.</summary>
public sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(params UIScreenEntry[] entries)
    {
        Canvas = UiFactory.CreateCanvas("Canvas");
        Background = new GameObject("Menu background");
        foreach (var entry in entries)
        {
            // Rows may share a key, as two rows for Shop do, and the template is then added once.
            // A row without a key gets none.
            if (entry.screenTemplate is { } key && !Content.Contains(key))
            {
                Content.AddTemplate(key, Template(key));
            }
        }
        Catalog = new UIScreenCatalog { entries = entries.Cast<UIScreenEntry?>().ToList() };
        Manager = Canvas.GameObject.AddComponent<UIScreenManager>();
        Manager.catalog = Catalog;
        Manager.content = Content;
        Manager.hideWhileExclusive = new[] { Background };
        Manager.ScreenOpened += id => Events.Add("opened " + id);
        Manager.ScreenClosed += id => Events.Add("closed " + id);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the host is there before the
    /// canvas and the game objects are made.
    /// </summary>
    public GameTestHost Host { get; } = new();

    public ContentCatalog Content { get; } = new();

    public Canvas Canvas { get; }

    public GameObject Background { get; }

    public UIScreenCatalog Catalog { get; }

    public UIScreenManager Manager { get; }

    public List<string> Events { get; } = new();

    /// <summary>
    /// The template key follows from the id, so Shop gives "screens/Shop".
    /// </summary>
    public static UIScreenEntry Row(UIScreenId id, Presentation presentation = Presentation.Overlay, CachePolicy cache = CachePolicy.KeepLoaded, params GameStage[] stages)
        => new() { id = id, screenTemplate = "screens/" + id, presentation = presentation, cachePolicy = cache, stages = stages };

    /// <summary>Runs frames until the task is done (the template load takes a frame or two).</summary>
    public async Task<T> Await<T>(Task<T> task)
    {
        // Loading advances with the frames, so awaiting at once could wait forever. After 30
        // frames the assertion fails the test instead.
        for (int i = 0; i < 30 && !task.IsCompleted; i++)
        {
            Host.Host.Step();
        }
        Assert.True(task.IsCompleted, "the open never finished");
        return await task;
    }

    /// <summary>
    /// The type assertion also fails on null, so tests of a failed load await Manager.OpenAsync
    /// directly.
    /// </summary>
    public async Task<RecordingScreen> Open(UIScreenId id, UIScreenContext? context = null)
        => Assert.IsType<RecordingScreen>(await Await(Manager.OpenAsync(id, context)));

    /// <summary>
    /// Counts closed screens that are kept loaded, since inactive objects are included, and leaves
    /// out destroyed ones.
    /// </summary>
    public static int LiveScreens()
    {
        var found = new List<RecordingScreen>();
        GameObject.FindAll(found, includeInactive: true);
        return found.Count(EngineObject.IsAlive);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The screen component must sit on the template's root, because the manager refuses a template
    /// without one there.
    /// </summary>
    private static GameObject Template(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<RectTransform>();
        template.AddComponent<RecordingScreen>();
        return template;
    }
}
