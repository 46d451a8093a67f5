/*
 * Pairs a sound's name and file with its length in seconds, 0 when the loader found none.
 */
namespace Huroof.Platform;

/// <summary>A sound of the game's data.</summary>
public sealed class AudioClip(string name, string file, float length)
{
    public readonly string name = name;
    public readonly string file = file;
    public readonly float length = length;
    public object? native;
    public override string ToString() => name;
}
