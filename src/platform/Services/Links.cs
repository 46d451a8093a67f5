using System.Diagnostics;

namespace Huroof.Platform;

/// <summary>Opens a link outside the game (store pages, social pages).</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>Remembers the links it was asked to open (headless host).</summary>
public sealed class RecordingLinks : ILinkOpener
{
    public readonly List<string> opened = new();
    public void Open(string url) => opened.Add(url);
}

/// <summary>Opens links with xdg-open, passing the link as one argument (never through a shell), and only the schemes the game uses.</summary>
public sealed class XdgLinks : ILinkOpener
{
    static readonly string[] Schemes = ["https", "http", "market", "itms-apps", "fb", "instagram"];

    /// <summary>
    /// Whether the link is opened as it stands: a link with a space or a control character anywhere is refused (the
    /// parser would check a trimmed copy while xdg-open got the text untrimmed).
    /// </summary>
    public static bool IsAllowed(string url)
    {
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
    }

    public void Open(string url)
    {
        if (!IsAllowed(url)) { Log.Warning($"link not opened (not a link of a scheme the game opens): {url}"); return; }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) { Log.Warning($"could not open {url}: {e.Message}"); }
    }
}
