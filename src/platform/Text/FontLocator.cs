using System.Collections.Concurrent;

namespace Huroof.Platform.Text;

/// <summary>Finds the game's fonts through fontconfig, with a search of the font folders when fc-match is missing.</summary>
public static class FontLocator
{
    /// <summary>Arabic families in order of preference, with the file each usually ships as.</summary>
    static readonly (string Family, string File)[] ArabicFamilies =
    [
        ("Noto Naskh Arabic", "NotoNaskhArabic-Regular.ttf"),
        ("Noto Sans Arabic", "NotoSansArabic-Regular.ttf"),
        ("Amiri", "Amiri-Regular.ttf"),
    ];

    static readonly (string Family, string File) LatinFamily = ("DejaVu Sans", "DejaVuSans.ttf");

    /// <summary>Every family the game may ask fontconfig for, the Arabic ones in order of preference, then the Latin one.</summary>
    public static IEnumerable<string> Families => ArabicFamilies.Select(f => f.Family).Append(LatinFamily.Family);

    static readonly string[] FontFolders = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>
    /// The file of an installed font family, or null when fontconfig has no face of that family
    /// (fc-match always answers with something; the answer counts only when its family matches).
    /// </summary>
    public static string? FindFamily(string family)
    {
        var match = Match(family).Result;
        if (match is null) return null;
        var (file, families) = match.Value;
        if (file.Length == 0 || !File.Exists(file)) return null;
        foreach (var name in families.Split(','))
            if (SameFamily(name, family)) return file;
        return null;
    }

    /// <summary>
    /// The game's faces: the font of <paramref name="settingFile"/> when it is given and loads (a file path,
    /// or else a family name), otherwise the first installed of Noto Naskh Arabic, Noto Sans Arabic and Amiri;
    /// DejaVu Sans as the fallback for Latin and digits, or as the primary when no Arabic font is installed.
    /// </summary>
    /// <exception cref="FileNotFoundException">No usable font at all.</exception>
    public static FontSet LoadDefault(string? settingFile)
    {
        FontFace? primary = null;
        if (!string.IsNullOrWhiteSpace(settingFile))
        {
            string? path = File.Exists(settingFile) ? settingFile : FindFamily(settingFile);
            if (path is null) Log.Warning($"Font '{settingFile}' from the settings was not found; using the default font.");
            else primary = TryLoad(path);
        }

        if (primary is null)
        {
            foreach (var (family, file) in ArabicFamilies)
            {
                primary = TryLoad(Locate(family, file));
                if (primary is not null) break;
            }
        }

        var latin = TryLoad(Locate(LatinFamily.Family, LatinFamily.File));
        if (primary is null)
        {
            string wanted = string.Join(", ", ArabicFamilies.Select(f => f.Family));
            if (latin is null)
                throw new FileNotFoundException(
                    $"No font found for the game's text (looked for {wanted} and {LatinFamily.Family}). Install fonts-noto-core and fonts-dejavu-core.");
            Log.Warning($"No Arabic font found (looked for {wanted}); Arabic text will not show. Install fonts-noto-core.");
            return new FontSet(latin);
        }
        if (latin is null)
            Log.Warning($"Font '{LatinFamily.Family}' not found; Latin text uses {primary.FamilyName}. Install fonts-dejavu-core.");
        else if (latin.Path == primary.Path)
            latin = null;
        Log.Info($"Text font: {primary.FamilyName} ({primary.Path})" + (latin is null ? "" : $", fallback {latin.FamilyName}"));
        return new FontSet(primary, latin);
    }

    static FontFace? TryLoad(string? path)
    {
        if (path is null) return null;
        try
        {
            return FontFace.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot use font {path}: {e.Message}");
            return null;
        }
    }

    static string? Locate(string family, string file) => FindFamily(family) ?? SearchFolders(file);

    /// <summary>Looks for a font file by name under the usual font folders.</summary>
    static string? SearchFolders(string fileName)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                var found = Directory.EnumerateFiles(folder, fileName, options).FirstOrDefault();
                if (found is not null) return found;
            }
            catch (IOException) { }
        }
        return null;
    }

    /// <summary>fontconfig's answer for each family asked for so far, each found once a run, on a thread of its own.</summary>
    static readonly ConcurrentDictionary<string, Task<(string File, string Families)?>> matches = new();

    static Task<(string File, string Families)?> Match(string family) => matches.GetOrAdd(family, static f => Task.Run(() => FcMatch(f)));

    /// <summary>
    /// Starts fontconfig's lookups of the default faces (the first Arabic family and the Latin one) at once, side by
    /// side on other threads, so that a start does its other work while they run; <see cref="LoadDefault"/> takes
    /// their answers.
    /// </summary>
    public static void Prefetch()
    {
        Match(ArabicFamilies[0].Family);
        Match(LatinFamily.Family);
    }

    /// <summary>Runs fc-match for a family; null when fc-match cannot run.</summary>
    static (string File, string Families)? FcMatch(string family)
    {
        var output = ChildProcess.Output("fc-match", "--format=%{file}\n%{family}", EscapePattern(family));
        if (output is null) return null;
        int newline = output.IndexOf('\n');
        return newline < 0 ? (output.Trim(), "") : (output[..newline].Trim(), output[(newline + 1)..].Trim());
    }

    /// <summary>Escapes the characters fontconfig's pattern syntax gives a meaning (family-size:property=value).</summary>
    static string EscapePattern(string family)
    {
        var sb = new System.Text.StringBuilder(family.Length);
        foreach (char c in family)
        {
            if (c is '\\' or '-' or ':' or ',') sb.Append('\\');
            sb.Append(c);
        }
        return sb.ToString();
    }

    static bool SameFamily(string a, string b)
    {
        static string Key(string s) => new(s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        return Key(a) == Key(b);
    }
}
