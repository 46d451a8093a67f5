namespace Huroof.Game;

/// <summary>One crossword level: the grid's letters by grid index (column × vv + row; -1 for no square) and its questions.</summary>
public sealed class web_item1
{
    public int[] chars = null!;
    public List<Qus1> qus = null!;
    public int hh = 7;
    public int vv = 7;

    /// <summary>One word of the grid: its squares' grid indexes in entry order, and its clue.</summary>
    public sealed class Qus1
    {
        public int[] ans = [];
        public string hint = "";
    }
}
