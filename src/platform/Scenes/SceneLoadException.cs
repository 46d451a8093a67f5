namespace Huroof.Platform;

/// <summary>A scene file that cannot be loaded: the message names the file, the object path in it and what is wrong.</summary>
public sealed class SceneLoadException(string file, string path, string problem)
    : Exception($"{file}: {(path.Length == 0 ? "" : path + ": ")}{problem}")
{
    public string File { get; } = file;
    public string ObjectPath { get; } = path;
}
