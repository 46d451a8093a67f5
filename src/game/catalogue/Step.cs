using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Game;

/// <summary>One level of the catalogue: its step type and its JSON text.</summary>
public sealed class Step : Component
{
    public int type;
    public string json = "";
    /// <summary>Where the level text came from, for messages about a broken level.</summary>
    public string source = "";
    /// <summary>Why the level's file could not be read, when it could not: the level is refused when it starts.</summary>
    internal LevelFormatException? unreadable;
}
