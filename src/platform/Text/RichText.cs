namespace Huroof.Platform.Text;

public enum RichTag { None, ColorOpen, ColorClose }

/// <summary>
/// The game's rich text: colour tags <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> … <c>&lt;/color&gt;</c>, nestable.
/// Anything else in angle brackets is plain text.
/// </summary>
public static class RichText
{
    const int LongestTag = 17; // <color=#RRGGBBAA>

    /// <summary>
    /// Reads a tag at the start of <paramref name="text"/>. Returns <see cref="RichTag.None"/> when the text does not
    /// start with a well-formed tag; otherwise the tag's kind, its length in chars and, for an opening tag, its colour.
    /// Allocates nothing.
    /// </summary>
    public static RichTag ParseTag(ReadOnlySpan<char> text, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (text.Length < 3 || text[0] != '<') return RichTag.None;
        int close = text[..Math.Min(text.Length, LongestTag)].IndexOf('>');
        if (close < 0) return RichTag.None;
        var inner = text[1..close];

        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            length = close + 1;
            return RichTag.ColorClose;
        }
        if (inner.Length > 7 && inner[..6].Equals("color=", StringComparison.OrdinalIgnoreCase)
            && TryParseHex(inner[6..], out color))
        {
            length = close + 1;
            return RichTag.ColorOpen;
        }
        return RichTag.None;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" from a span.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        uint v = 0;
        for (int i = 1; i < s.Length; i++)
        {
            int d = HexDigit(s[i]);
            if (d < 0) return false;
            v = (v << 4) | (uint)d;
        }
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>The text with its colour tags removed (the same string when it holds none).</summary>
    public static string Strip(string rich)
    {
        ArgumentNullException.ThrowIfNull(rich);
        int first = FirstTag(rich);
        if (first < 0) return rich;
        var sb = new System.Text.StringBuilder(rich.Length);
        sb.Append(rich, 0, first);
        for (int i = first; i < rich.Length;)
        {
            if (rich[i] == '<' && ParseTag(rich.AsSpan(i), out int len, out _) != RichTag.None)
            {
                i += len;
                continue;
            }
            sb.Append(rich[i++]);
        }
        return sb.ToString();
    }

    static int FirstTag(string s)
    {
        for (int i = s.IndexOf('<'); i >= 0; i = s.IndexOf('<', i + 1))
            if (ParseTag(s.AsSpan(i), out _, out _) != RichTag.None) return i;
        return -1;
    }
}
