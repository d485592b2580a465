/*
 * Lays a group's children out as one block of equal cells. Arrange gets the column count from
 * Columns, derives the rows, aligns the block inside the padding and hands each cell to Place.
 * When fitting to content it sets the height before reading the rectangle, so alignment works with
 * the new size.
 */
using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Puts its children in equal cells, row by row from <see cref="StartCorner"/>. The column count is
/// <see cref="ColumnCount"/>, or as many as fit the width when that is 0.
/// </summary>
public sealed class GridLayout : UILayoutGroup
{
    [Designer] private Vector2 _cellSize = new(100);
    [Designer] private Vector2 _spacing;
    [Designer] private UIGridCorner _startCorner;
    [Designer] private int _columnCount;

    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 Spacing { get => _spacing; set => _spacing = value; }
    public UIGridCorner StartCorner { get => _startCorner; set => _startCorner = value; }

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get => _columnCount; set => _columnCount = Math.Max(0, value); }

    private protected override void Arrange(List<RectTransform> children)
    {
        var p = Padding;
        var padding = new Vector2(p.Left + p.Right, p.Top + p.Bottom);
        var columns = Columns(RectTransform.Rect.Width - padding.X);
        var usedColumns = Math.Min(columns, children.Count);
        // Rounds up so a partly filled last row counts: 7 children in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        var rows = (children.Count + columns - 1) / columns;
        var block = new Vector2(usedColumns, rows) * (_cellSize + _spacing) - _spacing;
        if (FitToContent) RectTransform.Height = Math.Max(0, block.Y) + padding.Y;

        var inner = RectTransform.Rect.Size - padding;
        var origin = new Vector2(p.Left, p.Top) + (inner - block) * AlignmentFractions();
        var fromRight = _startCorner is UIGridCorner.UpperRight or UIGridCorner.LowerRight;
        var fromBottom = _startCorner is UIGridCorner.LowerLeft or UIGridCorner.LowerRight;
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            // Mirrored within the used columns, so a short last row starts at the right edge of
            // the block.
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = rows - 1 - row;
            var cell = origin + new Vector2(column, row) * (_cellSize + _spacing);
            Place(children[i], cell.X, cell.Y, _cellSize);
        }
    }

    private int Columns(float width)
    {
        if (_columnCount > 0) return _columnCount;
        var step = _cellSize.X + _spacing.X;
        // One spacing is added because n cells have n - 1 gaps: width 320, cells of 100 and
        // spacing 10 give 330 / 110 = 3. The minimum of 1 keeps Arrange from dividing by zero.
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width + _spacing.X) / step + 1e-4f));
    }
}
