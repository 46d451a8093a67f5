namespace Huroof.Tests;

/// <summary>The folders a copy of the data folder links to the shipped ones (sprites, sounds, levels).</summary>
static class LinkedFolder
{
    /// <summary>Replaces the link by a copy of the folder's files, so a test may damage one of them.</summary>
    public static void MakeOwn(string folder)
    {
        if (new DirectoryInfo(folder).LinkTarget is null) return;
        var shipped = new DirectoryInfo(folder).ResolveLinkTarget(true)!.FullName;
        Directory.Delete(folder);
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
    }
}
