using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// Builds a board as the puzzle scenes lay it out: columns made from a column template under the board, each holding
/// the same number of cells made from a cell template, the index running down each column (column × rows + row).
/// The caller fills each cell from its index, in that order.
/// </summary>
public static class SquareColumns
{
    /// <summary>
    /// <paramref name="columns"/> columns of <paramref name="rows"/> cells of <paramref name="width"/> × <paramref name="height"/>;
    /// a column takes the cells' width unless <paramref name="fitColumns"/> is false.
    /// </summary>
    public static void Build<T>(Template columnTemplate, Transform board, Template cellTemplate, int columns, int rows,
        float width, float height, Action<T, int> fill, bool fitColumns = true) where T : Component
    {
        int i = 0;
        for (int c = 0; c < columns; c++)
        {
            var column = Objects.Instantiate(columnTemplate, board);
            if (fitColumns) column.transform.sizeDelta = new(width, column.transform.sizeDelta.Y);
            for (int r = 0; r < rows; r++)
            {
                var cell = Objects.Instantiate(cellTemplate, column.transform).GetComponent<T>()!;
                cell.transform.sizeDelta = new(width, height);
                fill(cell, i++);
            }
        }
    }

    /// <summary>A square grid of <paramref name="columns"/> × <paramref name="rows"/> cells of <paramref name="size"/>, as an array by index.</summary>
    public static T[] Grid<T>(Template columnTemplate, Transform board, Template cellTemplate, int columns, int rows, float size,
        Action<T, int> fill) where T : Component
    {
        var cells = new T[columns * rows];
        Build<T>(columnTemplate, board, cellTemplate, columns, rows, size, size, (cell, i) =>
        {
            fill(cell, i);
            cells[i] = cell;
        });
        return cells;
    }

    /// <summary>Hides an empty square: no picture, no letter. True, for the square's own isHide flag.</summary>
    public static bool Hide(Image background, Label text)
    {
        background.enabled = false;
        text.enabled = false;
        return true;
    }
}
