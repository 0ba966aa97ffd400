/*
 * Checks on a stepped game host that DebugLoader destroys the objects in its list within a few
 * frames and then removes its own component but not the object carrying it, and that with an empty
 * list it starts nothing and stays.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public class DebugLoaderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_destroys_its_list_skipping_gone_objects_then_removes_only_itself(bool collect)
    {
        var first = new GameObject("first");
        var gone = new GameObject("gone");
        // Stepping after the destroy makes the object gone before it is listed, so the loader
        // meets a dead entry.
        EngineObject.Destroy(gone);
        _game.Host.Step();
        var holder = new GameObject("holder");
        var loader = holder.AddComponent<DebugLoader>();
        loader.forceUnloadAndCollect = collect;
        loader.objectsForLoad.Add(first);
        loader.objectsForLoad.Add(gone);

        _game.Host.RunFrames(5);

        Assert.False(first);
        Assert.False(loader);
        Assert.True(holder);
        Assert.True(loader.Running!.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_empty_list_starts_nothing()
    {
        var loader = new GameObject("holder").AddComponent<DebugLoader>();
        _game.Host.RunFrames(3);
        Assert.Null(loader.Running);
        Assert.True(loader);
    }
}
