namespace Huroof.Platform;

/// <summary>
/// Why the game cannot start, in one line for the terminal (the program then exits with status 2). A line that quotes
/// a huge value from a damaged file keeps its start and its end.
/// </summary>
public sealed class StartupException(string message) : Exception(Shortened(message))
{
    const int MaxLength = 400;

    static string Shortened(string line)
    {
        if (line.Length <= MaxLength) return line;
        int head = MaxLength * 2 / 3, tail = line.Length - MaxLength / 4;
        if (char.IsHighSurrogate(line[head - 1])) head--; // never half a character
        if (char.IsLowSurrogate(line[tail])) tail++;
        return line[..head] + " … " + line[tail..];
    }
}
