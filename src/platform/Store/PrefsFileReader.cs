using System.Globalization;
using System.Text;

namespace Huroof.Platform;

/// <summary>
/// Reads a save file as leniently as it can. A byte-order mark, comments, trailing or missing commas are what an editor
/// leaves, and are accepted. Every key whose value is a 32-bit integer is kept, every other key is dropped by name, and
/// a member that cannot be read at all is skipped up to the next comma, so that the keys after it are kept: one bad
/// value never costs the rest of the file. Nested values are skipped however deep they go; text cut short keeps what
/// came before the cut.
/// </summary>
public static class PrefsFileReader
{
    /// <summary>
    /// The kept values; the keys dropped, by name; a problem with the file as a whole (null when its shape is sound);
    /// whether some of it was read as neither key nor value (what it held, if anything, cannot be named); whether it
    /// ends before its closing brace (what followed the cut is unknown).
    /// </summary>
    public sealed record Result(Dictionary<string, int> Values, List<string> Dropped, string? Problem, bool Unreadable = false, bool CutShort = false);

    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        return new Scanner(bytes).Run();
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    ref struct Scanner(ReadOnlySpan<byte> s)
    {
        readonly ReadOnlySpan<byte> s = s;
        int pos;
        readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
        readonly List<string> dropped = [];
        string? problem;
        bool unreadable, cutShort;

        public Result Run()
        {
            SkipSpace();
            if (pos >= s.Length) return Done("is empty");
            if (s[pos] == '{') pos++;
            else if (NotAnObject() is { } other) return Done(other);
            // a damaged first byte: what follows is read as the members it may still hold
            while (true)
            {
                SkipSpace();
                if (pos >= s.Length) return CutShortHere();
                byte c = s[pos];
                if (c == '}')
                {
                    pos++;
                    SkipSpace();
                    if (pos >= s.Length) return Done(null);
                    // a brace that ends the file too early: the members after it are still read
                    Fault("has text after its end");
                    continue;
                }
                if (c == ',')
                {
                    pos++;
                    continue;
                }
                if (c != '"')
                {
                    // neither a key nor the end: what this held cannot be told
                    unreadable = true;
                    Fault(InvalidAt(pos));
                    if (!SkipTo(stopAtQuote: true)) return CutShortHere();
                    continue;
                }
                if (!ReadString(out var key, out var keyIsText)) return CutShortHere();
                SkipSpace();
                if (pos >= s.Length) return CutShortHere();
                if (s[pos] != ':')
                {
                    // a string where a key should be may be a value out of place, or a key whose value is unknown
                    unreadable = true;
                    Fault(InvalidAt(pos));
                    Drop(key);
                    if (!SkipTo(stopAtQuote: false)) return CutShortHere();
                    continue;
                }
                pos++;
                SkipSpace();
                if (pos >= s.Length) return CutShortHere();
                switch (ReadValue(out var value))
                {
                    case ValueRead.Integer when keyIsText:
                        values[key] = value;
                        dropped.Remove(key);
                        break;
                    case ValueRead.Integer or ValueRead.Other:
                        Drop(key);
                        break;
                    case ValueRead.Invalid:
                        Drop(key);
                        if (!SkipTo(stopAtQuote: false)) return CutShortHere();
                        break;
                    case ValueRead.Cut:
                        Drop(key);
                        return CutShortHere();
                }
            }
        }

        enum ValueRead { Integer, Other, Invalid, Cut }

        ValueRead ReadValue(out int value)
        {
            value = 0;
            byte c = s[pos];
            if (c == '"') return SkipString() ? ValueRead.Other : ValueRead.Cut;
            if (c is (byte)'{' or (byte)'[')
            {
                pos++;
                return SkipNested() ? ValueRead.Other : ValueRead.Cut;
            }
            int start = pos;
            while (pos < s.Length && !IsDelimiter(s[pos])) pos++;
            var token = s[start..pos];
            if (token.SequenceEqual("true"u8) || token.SequenceEqual("false"u8) || token.SequenceEqual("null"u8)) return ValueRead.Other;
            if (!IsJsonNumber(token))
            {
                Fault(InvalidAt(start));
                return ValueRead.Invalid;
            }
            return int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) ? ValueRead.Integer : ValueRead.Other;
        }

        /// <summary>JSON's number: an optional minus, 0 or digits without a leading zero, a fraction, an exponent.</summary>
        static bool IsJsonNumber(ReadOnlySpan<byte> t)
        {
            int i = 0;
            if (i < t.Length && t[i] == '-') i++;
            if (i >= t.Length || !IsDigit(t[i])) return false;
            if (t[i] == '0') i++;
            else while (i < t.Length && IsDigit(t[i])) i++;
            if (i < t.Length && t[i] == '.')
            {
                i++;
                if (i >= t.Length || !IsDigit(t[i])) return false;
                while (i < t.Length && IsDigit(t[i])) i++;
            }
            if (i < t.Length && (t[i] == 'e' || t[i] == 'E'))
            {
                i++;
                if (i < t.Length && (t[i] == '+' || t[i] == '-')) i++;
                if (i >= t.Length || !IsDigit(t[i])) return false;
                while (i < t.Length && IsDigit(t[i])) i++;
            }
            return i == t.Length;
        }

        static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

        static bool IsDelimiter(byte b) => b is (byte)',' or (byte)'}' or (byte)']' or (byte)'"' or (byte)'/' or (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';

        /// <summary>Skips a string at its opening quote; false when the text ends inside it.</summary>
        bool SkipString() => ReadString(out _, out _, decode: false);

        /// <summary>Reads a string at its opening quote; false when the text ends inside it.</summary>
        bool ReadString(out string text, out bool isText, bool decode = true)
        {
            int start = ++pos;
            bool escaped = false;
            text = "";
            isText = false;
            while (true)
            {
                int next = pos < s.Length ? s[pos..].IndexOfAny((byte)'"', (byte)'\\') : -1;
                if (next < 0)
                {
                    pos = s.Length;
                    return false;
                }
                pos += next;
                if (s[pos] == '"') break;
                escaped = true;
                pos += 2;
            }
            var raw = s[start..pos];
            pos++;
            if (decode) isText = Decode(raw, escaped, out text);
            return true;
        }

        /// <summary>The string's text; bytes that are not UTF-8 or a broken escape (a damaged key) read as U+FFFD and mark it.</summary>
        static bool Decode(ReadOnlySpan<byte> raw, bool escaped, out string text)
        {
            bool ok = true;
            string decoded;
            try
            {
                decoded = StrictUtf8.GetString(raw);
            }
            catch (DecoderFallbackException)
            {
                decoded = Encoding.UTF8.GetString(raw);
                ok = false;
            }
            if (!escaped)
            {
                text = decoded;
                return ok && !HasControl(decoded);
            }
            var sb = new StringBuilder(decoded.Length);
            for (int i = 0; i < decoded.Length; i++)
            {
                char c = decoded[i];
                if (c != '\\' || i + 1 >= decoded.Length)
                {
                    sb.Append(c);
                    continue;
                }
                char e = decoded[++i];
                switch (e)
                {
                    case '"': case '\\': case '/': sb.Append(e); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u' when i + 4 < decoded.Length && ushort.TryParse(decoded.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var u):
                        sb.Append((char)u);
                        i += 4;
                        break;
                    default:
                        sb.Append('\uFFFD');
                        ok = false;
                        break;
                }
            }
            text = sb.ToString();
            return ok && !HasControl(decoded);
        }

        static bool HasControl(string t)
        {
            foreach (char c in t)
                if (c < 0x20) return true;
            return false;
        }

        /// <summary>Skips a nested object or array after its opening bracket, however deep; false when the text ends first.</summary>
        bool SkipNested()
        {
            long depth = 1;
            while (pos < s.Length)
            {
                int next = s[pos..].IndexOfAny("{}[]\""u8);
                if (next < 0)
                {
                    pos = s.Length;
                    break;
                }
                pos += next;
                byte b = s[pos];
                if (b == '"')
                {
                    if (!SkipString()) return false;
                    continue;
                }
                pos++;
                if (b is (byte)'{' or (byte)'[') depth++;
                else if (b is (byte)'}' or (byte)']' && --depth == 0) return true;
            }
            return false;
        }

        /// <summary>
        /// After a member that cannot be read: skips to the comma that ends it, or the brace that ends the file, or (for
        /// text where a key should be) the quote of the next key; false when the text ends first. A string skipped on
        /// the way may have been a key: the file then holds more than can be named.
        /// </summary>
        bool SkipTo(bool stopAtQuote)
        {
            while (pos < s.Length)
            {
                byte b = s[pos];
                if (b is (byte)',' or (byte)'}') return true;
                if (b == '"')
                {
                    if (stopAtQuote) return true;
                    unreadable = true;
                    if (!SkipString()) return false;
                    continue;
                }
                pos++;
                if (b is (byte)'{' or (byte)'[' && !SkipNested()) return false;
            }
            return false;
        }

        void SkipSpace()
        {
            while (pos < s.Length)
            {
                byte b = s[pos];
                if (b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') pos++;
                else if (b == '/' && pos + 1 < s.Length && s[pos + 1] == '/')
                {
                    while (pos < s.Length && s[pos] != '\n') pos++;
                }
                else if (b == '/' && pos + 1 < s.Length && s[pos + 1] == '*')
                {
                    int end = s[(pos + 2)..].IndexOf("*/"u8);
                    pos = end < 0 ? s.Length : pos + 2 + end + 2;
                }
                else return;
            }
        }

        void Drop(string key)
        {
            values.Remove(key);
            if (!dropped.Contains(key)) dropped.Add(key);
        }

        void Fault(string what) => problem ??= what;

        string InvalidAt(int at) => $"is not valid JSON (line {LineOf(at)})";

        int LineOf(int at)
        {
            int line = 1;
            foreach (var b in s[..Math.Min(at, s.Length)])
                if (b == '\n') line++;
            return line;
        }

        /// <summary>What other JSON value the file holds instead of an object, or null when it starts with no value at all.</summary>
        string? NotAnObject()
        {
            var rest = s[pos..];
            int n = 0;
            while (n < rest.Length && !IsDelimiter(rest[n])) n++;
            var word = rest[..n];
            var what = rest[0] switch
            {
                (byte)'[' => "array",
                (byte)'"' => "string",
                _ when word.SequenceEqual("true"u8) || word.SequenceEqual("false"u8) => "boolean",
                _ when word.SequenceEqual("null"u8) => "null",
                _ when IsJsonNumber(word) => "number",
                _ => null,
            };
            unreadable = true;
            if (what is not null) return $"holds a JSON {what} instead of an object";
            Fault(InvalidAt(pos));
            return null;
        }

        Result CutShortHere()
        {
            cutShort = true;
            return Done("is cut short");
        }

        Result Done(string? fault)
        {
            if (fault is not null) Fault(fault);
            return new(values, dropped, problem, unreadable, cutShort);
        }
    }
}
