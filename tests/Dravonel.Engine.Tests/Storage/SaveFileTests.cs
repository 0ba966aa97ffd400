/*
 * Tests a save file in which each entry stores its value together with a type name. Set and
 * DeleteKey write to disk at once, so tests check persistence by opening a second SaveFile on the
 * same folder. The cases cover type mismatches, damaged and unreadable files, failed writes, types
 * without a JSON contract and the shared instance. Engine statics and log sinks are reset around
 * each test, since both outlive a test object.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Engine.Tests.Storage;

[Collection("Engine")]
public class SaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _log = new();

    public SaveFileTests()
    {
        EngineStatics.Reset();
        Log.ClearSinks();
        Log.AddSink(_log);
        // Adds the JSON contracts for the test's own types; Set refuses a type that has none.
        SaveFileTypes.Add(TestSaveTypes.Default);
    }

    public void Dispose()
    {
        Log.ResetSinks();
        EngineStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Typed_values_are_written_through_and_read_back()
    {
        var save = SaveFile.OpenInFolder(_folder.Path);
        // True means that the value has reached the file, not just memory.
        Assert.True(save.Set("DailyReward_Rewarded_Day", 3));
        save.Set("CurrentLocalizationCode", "ru");
        save.Set("Seen", new List<int> { 1, 5 });
        // The timestamp is text and must come back character for character, with its seven
        // fractional digits and its offset, rather than be reformatted as a date.
        save.Set("Soft_Track", new TrackState(2, "2025-03-01T21:14:05.1234567+03:00"));

        var reopened = SaveFile.OpenInFolder(_folder.Path);
        Assert.Equal(3, reopened.Get<int>("DailyReward_Rewarded_Day"));
        Assert.Equal("ru", reopened.Get<string>("CurrentLocalizationCode"));
        Assert.Equal([1, 5], reopened.Get<List<int>>("Seen")!);
        Assert.Equal(new TrackState(2, "2025-03-01T21:14:05.1234567+03:00"), reopened.Get<TrackState>("Soft_Track"));
        Assert.Equal(9, reopened.Get("Absent", 9));

        // Deleting writes through as well, so a newly opened file no longer has the key.
        Assert.True(reopened.DeleteKey("Seen"));
        Assert.False(SaveFile.OpenInFolder(_folder.Path).HasKey("Seen"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_read_as_the_wrong_type_is_told_apart_from_a_missing_key()
    {
        var save = SaveFile.OpenInFolder(_folder.Path);
        save.Set("Day", 3);
        save.Set("LastClaim", "not a date");

        Assert.Equal(SaveReadStatus.WrongType, save.TryGet<string>("Day", out _));
        // The recorded type must match exactly: a stored int is not widened to long.
        Assert.Equal(SaveReadStatus.WrongType, save.TryGet<long>("Day", out _));
        Assert.Equal(SaveReadStatus.Missing, save.TryGet<string>("Nothing", out _));
        Assert.Equal(SaveReadStatus.Found, save.TryGet<string>("LastClaim", out var text));
        Assert.Equal("not a date", text);

        // Get returns the fallback for a wrong type just as for a missing key, but logs a warning,
        // so a type mismatch does not pass unnoticed.
        Assert.Equal("fallback", save.Get("Day", "fallback"));
        Assert.True(_log.Contains(LogLevel.Warning, "'Day' does not hold a string"));
    }

    [Fact]
    public void A_value_whose_json_does_not_fit_its_recorded_type_reads_as_wrong_type()
    {
        var path = _folder.File(SaveFile.FileName);
        // "Day" names a known type but its value does not fit, so the entry stays and fails when
        // read. "Bare" has no type and is dropped while loading.
        File.WriteAllText(path, """{"entries": {"Day": {"type": "int", "value": "three"}, "Ok": {"type": "int", "value": 4}, "Bare": {"value": 1}}}""");
        var save = SaveFile.OpenInFolder(_folder.Path);

        Assert.Equal(SaveReadStatus.WrongType, save.TryGet<int>("Day", out _));
        Assert.Equal(4, save.Get<int>("Ok"));
        Assert.False(save.HasKey("Bare"));
    }

    // "Day" is the good entry where the file is readable as a whole.
    [Theory]
    [InlineData("{{{", false, LogLevel.Error, "not JSON")]
    [InlineData("\"just text\"", false, LogLevel.Error, "not an object")]
    [InlineData("{}", false, LogLevel.Error, "no 'entries' map")]
    [InlineData("{\"entries\": [1]}", false, LogLevel.Error, "'entries' map is a list")]
    [InlineData("{\"Entries\": {\"Day\": {\"type\": \"int\", \"value\": 3}}}", false, LogLevel.Error, "unknown field 'Entries'")]
    [InlineData("{\"entries\": {\"Day\": {\"type\": \"int\", \"value\": 3}, \"Week\": null}}", true, LogLevel.Warning, "'Week'")]
    [InlineData("{\"entries\": {\"Day\": {\"type\": \"int\", \"value\": 3}, \"Week\": {\"value\": 2}}}", true, LogLevel.Warning, "'Week'")]
    [InlineData("{\"entries\": {\"Day\": {\"type\": \"int\", \"value\": 3}, \"Week\": {\"type\": \"int\"}}}", true, LogLevel.Warning, "'Week'")]
    public void A_damaged_save_file_keeps_its_good_entries_and_a_copy(string content, bool dayKept, LogLevel level, string logged)
    {
        var path = _folder.File(SaveFile.FileName);
        File.WriteAllText(path, content);

        var save = SaveFile.OpenInFolder(_folder.Path);
        // A file that is broken as a whole loads as empty, so "Day" is then Missing and not
        // WrongType.
        Assert.Equal(dayKept ? SaveReadStatus.Found : SaveReadStatus.Missing, save.TryGet<int>("Day", out _));
        Assert.False(save.HasKey("Week"));

        // The copy must exist before the Set below, which replaces the damaged file.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));
        Assert.True(_log.Contains(level, logged), $"expected a {level} naming {logged}");
        save.Set("Week", 1);
        var reopened = SaveFile.OpenInFolder(_folder.Path);
        // A lost "Day" reads as 0, the default of int; "Week" shows that the file is usable again.
        Assert.Equal((dayKept ? 3 : 0, 1), (reopened.Get<int>("Day"), reopened.Get<int>("Week")));
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_keeps_changes_in_memory_until_it_can()
    {
        var path = _folder.File(SaveFile.FileName);
        File.WriteAllText(path, "{\"version\": 1, \"entries\": {\"Day\": {\"type\": \"int\", \"value\": 3}}}");
        var original = File.ReadAllBytes(path);
        // This exception does not derive from IOException, so handling IOException alone would let
        // it through.
        StoredFile.ReadAllBytes = _ => throw new UnauthorizedAccessException("Access denied");

        var save = SaveFile.OpenInFolder(_folder.Path);
        // False reports that nothing was written, yet the value can still be read from memory.
        Assert.False(save.Set("Week", 1));
        Assert.Equal(1, save.Get<int>("Week"));
        // Even an explicit delete must leave a file alone while its content is unknown.
        save.DeleteFile();
        Assert.True(save.IsFileUnreadable);
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);

        StoredFile.ReadAllBytes = File.ReadAllBytes;
        // The file can be read again, so this call takes in its entries, keeps the new value and
        // writes both: "Day" is 3 from disk and "Week" is 2 from memory.
        Assert.True(save.Set("Week", 2));
        var reopened = SaveFile.OpenInFolder(_folder.Path);
        Assert.Equal((3, 2), (reopened.Get<int>("Day"), reopened.Get<int>("Week")));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file()
    {
        var path = _folder.File(SaveFile.FileName);
        var save = SaveFile.OpenInFolder(_folder.Path);
        save.Set("Day", 1);
        var before = File.ReadAllText(path);
        // A folder at the temporary name makes the write fail before the old file is replaced.
        Directory.CreateDirectory(path + ".tmp");

        Assert.False(save.Set("Day", 2));

        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, SaveFile.OpenInFolder(_folder.Path).Get<int>("Day"));
        Assert.True(_log.Contains(LogLevel.Error, "could not write"));
    }

    [Fact]
    public void A_type_without_a_contract_is_refused_with_an_error()
    {
        // No file is involved, so the false below can only come from the missing contract.
        var save = SaveFile.CreateInMemory();
        Assert.False(save.Set("When", new Uri("https://example.invalid/")));
        // A refused value must not linger in memory, where it could not be saved later.
        Assert.False(save.HasKey("When"));
        Assert.True(_log.Contains(LogLevel.Error, "no JSON contract for System.Uri"));
    }

    [Fact]
    public void Delete_file_forgets_everything_and_the_shared_file_follows_the_data_folder()
    {
        // The shared file takes its location from this path, so it is set before Shared is first
        // used.
        Application.DataPath = _folder.Path;
        var shared = SaveFile.Shared;
        Assert.Equal(_folder.File(SaveFile.FileName), shared.FilePath);
        shared.Set("Soft_HourlyReward_AdWatchedCount", 2);
        Assert.True(File.Exists(shared.FilePath));

        // Removes the file on disk and the entries in memory; the same object remains usable
        // afterwards.
        shared.DeleteFile();

        Assert.False(File.Exists(shared.FilePath));
        Assert.False(shared.HasKey("Soft_HourlyReward_AdWatchedCount"));
        // Drops the shared instance, so the next use of Shared creates a new one from the path set
        // below.
        EngineStatics.Reset();
        Application.DataPath = _folder.Path;
        Assert.NotSame(shared, SaveFile.Shared);
    }
}
