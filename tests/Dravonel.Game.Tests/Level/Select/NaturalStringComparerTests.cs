/*
 * Checks the string order used for level labels: digit runs compare by value, letter case is
 * ignored, and null comes before text.
 */
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level.Select;

public sealed class NaturalStringComparerTests
{
    /// <summary>
    /// In "x001y" against "x1z" the runs 001 and 1 tie, so the letters after them decide.
    /// </summary>
    [Theory]
    [InlineData("Level 2", "Level 10", -1)]
    [InlineData("a07", "a7", 0)]
    [InlineData("ABC", "abc", 0)]
    [InlineData("abc", "abcd", -1)]
    [InlineData("v10b", "v9c", 1)]
    [InlineData("x001y", "x1z", -1)]
    [InlineData(null, "a", -1)]
    [InlineData("a", null, 1)]
    [InlineData(null, null, 0)]
    public void Digit_runs_compare_by_value_and_letters_ignore_case(string? a, string? b, int sign)
    {
        Assert.Equal(sign, Math.Sign(NaturalStringComparer.Compare(a, b)));
        // Swapping the arguments must flip the sign, as sorting relies on.
        Assert.Equal(-sign, Math.Sign(NaturalStringComparer.Compare(b, a)));
    }

    [Fact]
    public void Scene_labels_sort_as_a_person_reads_them()
    {
        var labels = new List<string?> { "Desert 10", "desert 3", "Desert 2" };

        labels.Sort(NaturalStringComparer.Instance);

        Assert.Equal(new[] { "Desert 2", "desert 3", "Desert 10" }, labels);
    }
}
