namespace Huroof.Game;

/// <summary>
/// One letter-wheel level: a grid of hh columns by vv rows whose letters are kept column by column (grid index =
/// column × vv + row, -1 where the grid has no cell), the letters of the wheel, the extra words it accepts and the
/// words hidden in the grid.
/// </summary>
public sealed class web_item3
{
    public int hh;
    public int vv;
    public int[] chars = new int[56];
    public int[] btns = new int[7];
    public List<Word3> adds = null!;
    public List<Qus3> qus = null!;

    /// <summary>A word the level accepts besides its grid words; it is not shown in the grid.</summary>
    public sealed class Word3
    {
        public int[] add_chars = [];
    }

    /// <summary>A word hidden in the grid: the grid indexes of its cells, first letter first.</summary>
    public sealed class Qus3
    {
        public int[] ans = [];
    }
}
