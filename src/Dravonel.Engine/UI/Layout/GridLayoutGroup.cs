/*
 * Lays children out in a grid of equal cells and reports the size that grid needs. Needed and
 * Arrange both get their column and row counts from Shape, so the reported height and the
 * placement agree for the same width. Children's own preferred sizes play no part: Place
 * overwrites both dimensions with the cell size. Property changes go through the inherited Set,
 * which marks the layout dirty.
 */
using System.Numerics;

namespace Dravonel.Engine.UI.Layout;

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // At least 1, because Shape divides by this count.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    protected override float Needed(UiAxis axis, List<RectTransform> children, RectTransform rect)
    {
        // The preferred width must not depend on the current width, so a flexible grid aims for a
        // square there; the height follows from the columns that fit the laid-out width.
        var (columns, rows) = Shape(children.Count, rect.LaidOutRect.Width, forPreferredWidth: axis == UiAxis.Horizontal);
        return axis == UiAxis.Horizontal
            ? Padding.Horizontal + columns * _cellSize.X + Math.Max(0, columns - 1) * _spacing.X
            : Padding.Vertical + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }

    protected override void Arrange(RectTransform rect, List<RectTransform> children)
    {
        var size = rect.LaidOutRect.Size;
        var (columns, rows) = Shape(children.Count, size.X, forPreferredWidth: false);
        var blockWidth = columns * _cellSize.X + (columns - 1) * _spacing.X;
        var blockHeight = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        // Leftover space is shifted by the alignment factor; a block too big for the rect starts
        // at the padding instead of before it.
        var startX = Padding.Left + MathF.Max(0f, size.X - Padding.Horizontal - blockWidth) * ChildAlignment.Horizontal();
        var startY = Padding.Top + MathF.Max(0f, size.Y - Padding.Vertical - blockHeight) * ChildAlignment.VerticalFromTop();
        for (int i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], startX + column * (_cellSize.X + _spacing.X), startY + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y, true, true);
        }
    }

    private (int Columns, int Rows) Shape(int count, float width, bool forPreferredWidth)
    {
        count = Math.Max(1, count);
        int columns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + _constraintCount - 1) / _constraintCount;
                break;
            default:
                // A row of n cells has only n - 1 gaps, so one spacing is added to the width
                // before dividing: 320 wide without padding, cells of 100 and spacing 10 give 330
                // / 110 = 3 columns. The 0.001 keeps rounding error from losing a column that fits
                // exactly.
                columns = forPreferredWidth
                    ? (int)MathF.Ceiling(MathF.Sqrt(count))
                    : (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X));
                break;
        }
        columns = Math.Clamp(columns, 1, count);
        // Rounds up, so 7 children in 3 columns take (7 + 2) / 3 = 3 rows.
        var rows = (count + columns - 1) / columns;
        return (columns, rows);
    }
}
