using Huroof.Platform;

namespace Huroof.Game;

/// <summary>One level of the catalogue: its step type and its JSON text.</summary>
public sealed class Step : Component
{
    public int type;
    public string json = "";
    /// <summary>Where the level text came from, for messages about a broken level.</summary>
    public string source = "";
}
