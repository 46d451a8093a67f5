using System.IO.Enumeration;

namespace Huroof.Platform;

/// <summary>
/// The files of a data folder that match a pattern, in name order (ordinal), as a scene field gives them:
/// "levels/crossword/*.json" (hidden files left out). The folder is listed once, beside the rest of the start from
/// the scene's compile on, and every load of the scene shares the list; a file's text is read only when it is asked
/// for, through <see cref="RegularFile"/>, so a scene with ten thousand of them costs the names alone.
/// </summary>
public sealed class DataFiles
{
    readonly string dataDir;
    readonly Task<(string[] names, string? problem)> listing;
    int told;

    /// <summary>
    /// The file names in order, waiting for the listing when it has not ended yet; the first use tells why a folder
    /// could not be listed (then, not at the listing, when the log may not be set up yet).
    /// </summary>
    string[] names
    {
        get
        {
            var (list, problem) = listing.Result;
            if (problem is not null && Interlocked.Exchange(ref told, 1) == 0) Log.Warning(problem);
            return list;
        }
    }

    /// <summary>The folder, in full.</summary>
    public string Folder { get; }

    DataFiles(string dataDir, string folder, Task<(string[] names, string? problem)> listing)
    {
        this.dataDir = dataDir;
        Folder = folder;
        this.listing = listing;
    }

    /// <summary>
    /// Lists "FOLDER/PATTERN" of a data folder (a pattern of the folder's file names, such as "*.json") on another
    /// thread; throws DirectoryNotFoundException at once when the folder is missing. A folder that cannot be listed
    /// counts as empty, with a warning.
    /// </summary>
    public static DataFiles List(string dataDir, string folderAndPattern)
    {
        var slash = folderAndPattern.LastIndexOf('/');
        if (slash <= 0 || slash == folderAndPattern.Length - 1 || Path.IsPathRooted(folderAndPattern) || folderAndPattern.Split('/').Contains(".."))
            throw new ArgumentException($"\"{folderAndPattern}\" is not a folder of the data followed by a pattern of file names, such as \"levels/crossword/*.json\"");
        var folder = Path.Combine(dataDir, folderAndPattern[..slash]);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"folder {SceneLibrary.ShownName(dataDir, folder)} not found");
        var pattern = folderAndPattern[(slash + 1)..];
        return new DataFiles(dataDir, folder, Task.Run(() => Names(folder, pattern, SceneLibrary.ShownName(dataDir, folder))));
    }

    static (string[] names, string? problem) Names(string folder, string pattern, string shown)
    {
        try
        {
            var names = new FileSystemEnumerable<string>(folder, static (ref FileSystemEntry e) => e.FileName.ToString())
            {
                ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && FileSystemName.MatchesSimpleExpression(pattern, e.FileName, ignoreCase: false),
            }.ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return (names, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ([], $"{shown}: the folder cannot be read ({e.Message}); it counts as empty");
        }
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
