/*
 * Places a layout group's children in equal cells. Arrange takes the children from the base group,
 * settles columns and rows, aligns the whole block inside the padding, then hands each child's
 * offset and the shared cell size to PlaceAt.
 */
using System.Numerics;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from <see cref="Corner"/>: <see cref="Count"/>
/// columns when it is above 0, else as many as fit the width.
/// </summary>
public sealed class UiGrid : UiLayoutGroup
{
    [Stored] Vector2 _cellSize = new(100f);
    [Stored] Vector2 _spacing;
    [Stored] UiCorner _corner = UiCorner.UpperLeft;
    [Stored] int _count;

    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }
    public Vector2 Spacing { get => _spacing; set => _spacing = value; }
    public UiCorner Corner { get => _corner; set => _corner = value; }

    /// <summary>Columns; 0 or less fits as many as the width takes.</summary>
    public int Count { get => _count; set => _count = value; }

    internal override void Arrange(UiRect rect)
    {
        var children = Children(rect);
        // With no children the cap below would make columns 0, and the row division would throw.
        if (children.Count == 0) return;
        var p = Padding;
        var size = rect.Size;
        float innerWidth = size.X - p.Left - p.Right, innerHeight = size.Y - p.Top - p.Bottom;
        // n cells need n - 1 gaps, so one spacing is added to the width: 320 wide, cells 100,
        // spacing 10 gives 330 / 110 = 3. The 0.001 absorbs rounding error.
        int columns = _count > 0 ? _count
            : Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
        // Capped so alignment uses only occupied columns.
        columns = Math.Min(columns, children.Count);
        // Rounds up: 7 children in 3 columns take 3 rows.
        int rows = (children.Count + columns - 1) / columns;
        float blockWidth = columns * _cellSize.X + (columns - 1) * _spacing.X;
        float blockHeight = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        float startX = p.Left + (innerWidth - blockWidth) * Alignment.Horizontal(ChildAlignment);
        float startY = p.Top + (innerHeight - blockHeight) * Alignment.Vertical(ChildAlignment);
        bool fromRight = _corner is UiCorner.UpperRight or UiCorner.LowerRight;
        bool fromBottom = _corner is UiCorner.LowerLeft or UiCorner.LowerRight;
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Mirrored within the block, so a short last row stays on the starting side.
            if (fromRight) col = columns - 1 - col;
            if (fromBottom) row = rows - 1 - row;
            PlaceAt(children[i], startX + col * (_cellSize.X + _spacing.X), startY + row * (_cellSize.Y + _spacing.Y), _cellSize);
        }
    }
}
