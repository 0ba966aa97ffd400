using System.Numerics;

namespace Dravonel.Level;

// The window of pooled cells over the strip and its recycling while the strip scrolls.
public sealed partial class LevelListView
{
    private int _first;
    private int _activeCells;
    private float _cellWidth;
    private float _step;

    public int FirstLevel => _first;

    /// <summary>Where the cell of a level sits in the content, from its left edge.</summary>
    public float CellX(int level) => paddingLeft + _step * level + _cellWidth * 0.5f;

    private void CenterOn(int level, float viewportWidth)
    {
        scrollRect!.StopMovement();
        var offset = CellX(level) - viewportWidth * 0.5f;
        offset = Math.Clamp(offset, 0f, Math.Max(0f, ContentWidth - viewportWidth));
        content!.AnchoredPosition = new Vector2(-offset, content.AnchoredPosition.Y);
        RebindWindow();
    }

    private int FirstForCurrentScroll(int active)
    {
        var first = (int)MathF.Floor((-content!.AnchoredPosition.X - paddingLeft) / _step) - bufferCells;
        return Math.Clamp(first, 0, Math.Max(0, _count - active));
    }

    private void RebindWindow()
    {
        if (_pool.Count == 0)
        {
            return;
        }
        _activeCells = Math.Min(_pool.Count, _count);
        _first = FirstForCurrentScroll(_activeCells);
        for (int i = 0; i < _pool.Count; i++)
        {
            var cell = _pool[i];
            bool inUse = i < _activeCells;
            if (cell.GameObject.ActiveSelf != inUse)
            {
                cell.GameObject.SetActive(inUse);
            }
            if (inUse)
            {
                BindCell(cell, _first + i);
            }
        }
    }

    private void BindCell(LevelCellView cell, int level)
    {
        cell.Bind(level, StateFor(level));
        cell.Rect.AnchoredPosition = new Vector2(CellX(level), 0f);
    }

    private void OnScrolled(Vector2 normalized)
    {
        if (_activeCells <= 0 || _step <= 0f || content is null)
        {
            return;
        }
        int first = FirstForCurrentScroll(_activeCells);
        int moved = first - _first;
        if (moved == 0)
        {
            return;
        }
        _first = first;
        if (Math.Abs(moved) >= _activeCells)
        {
            for (int i = 0; i < _activeCells; i++)
            {
                BindCell(_pool[i], first + i);
            }
            return;
        }
        for (int k = 0; k < -moved; k++)
        {
            // Left: the last cell comes round to the front, holding the level before the window.
            var cell = _pool[_activeCells - 1];
            _pool.RemoveAt(_activeCells - 1);
            _pool.Insert(0, cell);
            BindCell(cell, first + (-moved - 1 - k));
        }
        for (int k = 0; k < moved; k++)
        {
            // Right: the first cell goes round to the end, holding the level just past the window.
            var cell = _pool[0];
            _pool.RemoveAt(0);
            _pool.Insert(_activeCells - 1, cell);
            BindCell(cell, first + _activeCells - moved + k);
        }
    }
}
