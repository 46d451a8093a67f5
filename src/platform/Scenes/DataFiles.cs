namespace Huroof.Platform;

/// <summary>
/// The files of a data folder that match a pattern, in name order (ordinal), as a scene field gives them:
/// "levels/crossword/*.json". The folder is listed once, when the scene is compiled, and every load of the scene
/// shares the list; a file's text is read only when it is asked for, through <see cref="RegularFile"/>, so a scene
/// with ten thousand of them costs the names alone.
/// </summary>
public sealed class DataFiles
{
    readonly string dataDir;
    readonly string[] names;

    /// <summary>The folder, in full.</summary>
    public string Folder { get; }

    DataFiles(string dataDir, string folder, string[] names)
    {
        this.dataDir = dataDir;
        Folder = folder;
        this.names = names;
    }

    /// <summary>
    /// Lists "FOLDER/PATTERN" of a data folder (a pattern of the folder's file names, such as "*.json"); throws
    /// DirectoryNotFoundException when the folder is missing.
    /// </summary>
    public static DataFiles List(string dataDir, string folderAndPattern)
    {
        var slash = folderAndPattern.LastIndexOf('/');
        if (slash <= 0 || slash == folderAndPattern.Length - 1 || Path.IsPathRooted(folderAndPattern) || folderAndPattern.Split('/').Contains(".."))
            throw new ArgumentException($"\"{folderAndPattern}\" is not a folder of the data followed by a pattern of file names, such as \"levels/crossword/*.json\"");
        var folder = Path.Combine(dataDir, folderAndPattern[..slash]);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"folder {SceneLibrary.ShownName(dataDir, folder)} not found");
        var names = Directory.GetFiles(folder, folderAndPattern[(slash + 1)..]).Select(f => Path.GetFileName(f)!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return new DataFiles(dataDir, folder, names);
    }

    public int Count => names.Length;

    /// <summary>The file name of entry <paramref name="index"/> without its extension: "045".</summary>
    public string NameOf(int index) => Path.GetFileNameWithoutExtension(names[index]);

    /// <summary>The file of entry <paramref name="index"/>, in full.</summary>
    public string PathOf(int index) => Path.Combine(Folder, names[index]);

    /// <summary>The file of entry <paramref name="index"/> as messages name it: "data/levels/crossword/045.json".</summary>
    public string ShownNameOf(int index) => SceneLibrary.ShownName(dataDir, PathOf(index));

    /// <summary>The text of entry <paramref name="index"/>, read now; throws what <see cref="RegularFile.ReadText"/> throws.</summary>
    public string ReadText(int index, long maxBytes) => RegularFile.ReadText(PathOf(index), maxBytes);
}
