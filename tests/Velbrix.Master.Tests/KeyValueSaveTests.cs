/*
 * Checks when KeyValueSave puts values on disk, using a shared store opened in a new temporary
 * folder for each test. The statics are reset before that store is set and again before the folder
 * is deleted.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Storage;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class KeyValueSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velbrix-tests", Guid.NewGuid().ToString("N"));

    public KeyValueSaveTests()
    {
        EngineStatics.Reset();
        KeyValueStore.Shared = KeyValueStore.OpenInFolder(_folder);
    }

    public void Dispose()
    {
        EngineStatics.Reset();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Opens a second store on the same folder, so it sees what was written and not what the first
    /// store holds in memory; -1 means the key is not on disk.
    /// </summary>
    private int OnDisk(string key) => KeyValueStore.OpenInFolder(_folder).GetInt(key, -1);

    [Fact]
    public void A_set_is_written_at_once_and_sets_under_a_hold_are_written_together_when_the_outer_hold_ends()
    {
        var save = new KeyValueSave();
        save.SetInt("first", 1);
        Assert.Equal(1, OnDisk("first"));

        var outer = save.HoldWrites();
        using (save.HoldWrites())
        {
            save.SetInt("second", 2);
        }
        // The inner hold has ended but the outer one is open, so this value must wait along with
        // "second".
        save.SetInt("third", 3);
        Assert.Equal(3, save.GetInt("third", -1));
        Assert.Equal(-1, OnDisk("second"));
        outer.Dispose();
        // Disposing a hold twice must release it once; a second release could leave the later hold
        // on "fourth" without effect.
        outer.Dispose();

        Assert.Equal(2, OnDisk("second"));
        Assert.Equal(3, OnDisk("third"));
        using (save.HoldWrites())
        {
            save.SetInt("fourth", 4);
            Assert.Equal(-1, OnDisk("fourth"));
        }
        Assert.Equal(4, OnDisk("fourth"));
    }
}
