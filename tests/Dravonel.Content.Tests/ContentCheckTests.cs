namespace Dravonel.Content.Tests;

/// <summary>The content check: every shipped data file reads cleanly through its own reader.</summary>
[Collection("Engine")]
public sealed class ContentCheckTests : IDisposable
{
    private readonly ContentTestHost _host = new();
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "dravonel-content-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_scratch))
        {
            Directory.Delete(_scratch, recursive: true);
        }
    }

    [Fact]
    public void Every_shipped_data_file_reads_without_a_warning_or_an_error()
    {
        var problems = ContentLint.Check(ContentTestHost.ShippedDataFolder(), _host.Logs);

        Assert.True(problems.Count == 0, "The data files have problems:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void A_bad_value_a_broken_file_and_a_file_no_reader_claims_each_fail_the_check()
    {
        Write("Balance/Units/tank.json", """{ "health": { "maxHp": -5 } }""");
        Write("Balance/drone.json", """{ "health": """);
        Write("Balance/notes.txt", "not data");
        Write("Balance/Units/truck.json", """{ "health": { "maxHp": 300 } }""");

        var problems = ContentLint.Check(_scratch, _host.Logs);

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Balance/Units/tank.json: Warning:", StringComparison.Ordinal) && p.Contains("health.maxHp", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Balance/drone.json: Error:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Balance/notes.txt: no reader", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Levels/*.json", "Levels/test-level.json", true)]
    [InlineData("Levels/*.json", "Levels/Extra/test-level.json", false)]
    [InlineData("Levels/*.json", "Levels/test-level.txt", false)]
    [InlineData("Balance/drone.json", "Balance/drone.json", true)]
    [InlineData("Balance/drone.json", "Balance/drones.json", false)]
    [InlineData("Units/*.json", "units/a.json", false)]
    public void A_pattern_star_stands_for_part_of_one_path_segment(string pattern, string path, bool matches)
        => Assert.Equal(matches, ContentLint.Matches(pattern, path));

    private void Write(string path, string text)
    {
        var file = Path.Combine(_scratch, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
