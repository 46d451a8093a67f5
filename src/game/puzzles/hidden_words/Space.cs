using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One hidden word: its shown form, its plain letters, its place in its line and the bar under it.</summary>
public sealed class Space
{
    public string word;
    public string wordWithOutTashkel;
    public int space_id;
    public Panel_line panel_Line;
    public Transform? panel_space;
    public bool isSolved;

    public Space(string word, int space_id, Panel_line panel_Line, string wordWithOutTashkel)
    {
        this.word = word;
        this.space_id = space_id;
        this.panel_Line = panel_Line;
        this.wordWithOutTashkel = wordWithOutTashkel;
    }
}
