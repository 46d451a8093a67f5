namespace Huroof.Game;

/// <summary>One line of a hidden-words text: its words in reading order (display form) and the indexes of its hidden words.</summary>
public sealed class Line12
{
    public List<string> words = new();
    public List<int> space_words = new();
}
