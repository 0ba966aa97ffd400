/*
 * Checks CompassBar, which slides a strip of bearing marks across a panel as the camera turns.
 * Build makes a 640-wide panel, the strip and two template rows, then activates the compass, which
 * fills the strip with two copies of a 24-row circle. Tests set the camera's yaw, step a frame and
 * read where the strip and the copies stand. Over long turns the copies must change places so that
 * the marks never run out, which PanelFilled measures from the rows themselves.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class CompassBarTests : IDisposable
{
    /// <summary>
    /// The spacing between rows. A row stands for 15 degrees, so one degree of turn is 3 units.
    /// </summary>
    private const float D = 45f;

    private readonly GameTestHost _game = new();
    private readonly GameObject _camera = new("Camera");
    private CompassBar _compass = null!;
    private RectTransform _strip = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// 24 rows have 23 gaps, so a copy spans 23 × 45 = 1035. The copies sit 12.5 + 11.5 = 24
    /// spacings apart, which leaves one normal gap between the end of one and the start of the
    /// other.
    /// </summary>
    [Fact]
    public void The_strip_is_two_copies_one_row_apart_with_cardinal_rows_and_a_yellow_north()
    {
        Build();

        Assert.Equal(23 * D, _compass.GroupSpan, 3);
        Assert.Equal(-11.5f * D, _compass.Group0!.AnchoredPosition.X, 3);
        Assert.Equal(12.5f * D, _compass.Group1!.AnchoredPosition.X, 3);
        var rows = RowsOf(_compass.Group0);
        Assert.Equal(24, rows.Count);
        var labels = new List<string>();
        foreach (var row in rows)
        {
            labels.Add(row.DirectionText!.Text);
            var cardinal = row.DirectionText.Text is "N" or "E" or "S" or "W";
            Assert.Equal(cardinal ? "Cardinal" : "Degree", row.LineImage!.GameObject.Name);
            Assert.Equal(row.DirectionText.Text == "N" ? _compass.NorthColor : Color.White, row.LineImage.Color);
        }

        Assert.Contains("15", labels);
        Assert.Contains("345", labels);
        Assert.Equal(24, RowsOf(_compass.Group1).Count);
    }

    [Fact]
    public void A_right_turn_of_15_degrees_moves_the_strip_one_row_left_and_tiny_turns_move_nothing()
    {
        Build();
        var start = _strip.AnchoredPosition.X;

        _camera.Transform.Rotation = Rotations.Euler(0f, 15f, 0f);
        _game.Host.Step();
        Assert.Equal(start - D, _strip.AnchoredPosition.X, 2);

        _camera.Transform.Rotation = Rotations.Euler(0f, 15f + 5e-6f, 0f);
        _game.Host.Step();
        Assert.Equal(start - D, _strip.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// 200 frames of 10 degrees make 2000 degrees, more than five full turns, so the copies have to
    /// be moved on the way.
    /// </summary>
    [Fact]
    public void Turning_steadily_keeps_both_copies_around_the_view()
    {
        Build();
        var yaw = 0f;
        var jumps = 0;
        var lastGroup0 = _compass.Group0!.AnchoredPosition.X;
        for (var frame = 0; frame < 200; frame++)
        {
            yaw += 10f;
            _camera.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            _game.Host.Step();

            var g0 = _compass.Group0.AnchoredPosition.X + _strip.AnchoredPosition.X;
            var g1 = _compass.Group1!.AnchoredPosition.X + _strip.AnchoredPosition.X;
            // Half a copy plus ten rows: 517.5 + 450 = 967.5. The left copy may overshoot by two
            // more rows, to -1057.5.
            var limit = (23f * D * 0.5f) + (10f * D);
            Assert.InRange(MathF.Min(g0, g1), -limit - (2f * D), limit);
            Assert.Equal(24f * D, MathF.Abs(g1 - g0), 2);
            // Ordinary turning moves the strip, so a change in the copy's own position means that
            // it was moved to the other side.
            if (_compass.Group0.AnchoredPosition.X != lastGroup0)
            {
                jumps++;
                lastGroup0 = _compass.Group0.AnchoredPosition.X;
            }
        }

        Assert.True(jumps > 0);
    }

    /// <summary>
    /// 2400 frames of 3 degrees are 20 full turns, run both ways. The panel is checked in each
    /// frame because a gap may last for just a few.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void A_long_turn_one_way_leaves_the_whole_panel_filled(float degreesPerFrame)
    {
        Build();
        Assert.True(PanelFilled(), "the panel has a gap at start");
        var yaw = 0f;
        for (var frame = 0; frame < 2400; frame++)
        {
            // Adding 360 before the remainder keeps the yaw from going negative: 0 - 3 becomes
            // 357.
            yaw = (yaw + degreesPerFrame + 360f) % 360f;
            _camera.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            _game.Host.Step();

            Assert.True(PanelFilled(), $"frame {frame}: the panel has a gap");
        }
    }

    [Fact]
    public void Without_a_strip_container_it_logs_and_disables_itself()
    {
        var go = new GameObject("Compass");
        go.AddComponent<RectTransform>();
        var compass = go.AddComponent<CompassBar>();
        _game.Host.Step();

        Assert.False(compass.Enabled);
        Assert.True(_game.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Error, "CompassBar: CompassParent is not assigned."));
    }

    // Every row of both copies, in the panel's space: they must reach past both edges of the 640-wide
    // panel with no gap wider than one row spacing in between.
    private bool PanelFilled()
    {
        var panel = _strip.ParentRect!;
        // Sorted by position, since the copies change sides and their own order says nothing about
        // left and right.
        var xs = RowsOf(_compass.Group0!).Concat(RowsOf(_compass.Group1!))
            .Select(row => panel.WorldToLocal(row.Transform.Position).X).Order().ToList();
        // Pairs each row with its right neighbour and keeps the pairs that reach into the panel; a
        // gap wholly outside -320 to 320 is not seen.
        var gaps = xs.Zip(xs.Skip(1), (a, b) => b - a).Where((gap, i) => xs[i + 1] > -320f && xs[i] < 320f);
        return xs[0] <= -320f && xs[^1] >= 320f && gaps.All(gap => gap <= D + 0.5f);
    }

    /// <summary>
    /// The templates hang on the strip and not in a copy, so they are not counted.
    /// </summary>
    private static List<Row> RowsOf(RectTransform group)
    {
        var rows = new List<Row>();
        group.GameObject.GetComponentsInChildren(rows);
        return rows;
    }

    /// <summary>
    /// The panel stays inactive until the compass has its camera, strip and templates; the final
    /// step lets it build its rows.
    /// </summary>
    private void Build()
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var background = UiFactory.CreateElement("Background", canvas.RectTransform);
        background.SizeDelta = new Vector2(640f, 44f);
        _strip = UiFactory.CreateElement("Strip", background);
        background.GameObject.SetActive(false);
        _compass = background.GameObject.AddComponent<CompassBar>();
        _compass.MainCamera = _camera.Transform;
        _compass.CompassParent = _strip;
        _compass.DistanceBetweenTwoRow = D;
        _compass.CardinalDirectionRow = Row("Cardinal");
        _compass.DirectionDegreeRow = Row("Degree");
        background.GameObject.SetActive(true);
        _game.Host.Step();
    }

    /// <summary>
    /// Makes a template, switched off so that it is not a mark itself. It hangs on `_strip`, so the
    /// strip must exist first; the label is empty because the compass writes the bearings.
    /// </summary>
    private Row Row(string kind)
    {
        var rect = UiFactory.CreateElement(kind + " row", _strip);
        var line = UiFactory.CreateImage(kind, rect, new Vector2(2f, 10f), Color.White);
        var label = UiFactory.CreateLabel("Bearing", rect, string.Empty, 14f, new Vector2(D, 20f));
        var row = rect.GameObject.AddComponent<Row>();
        row.LineImage = line;
        row.DirectionText = label;
        rect.GameObject.SetActive(false);
        return row;
    }
}
