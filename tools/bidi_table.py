"""Writes src/platform/Text/BidiTables.cs, the bidirectional data the Arabic shaper orders text with, from the Unicode
Character Database that Debian's unicode-data package installs in /usr/share/unicode (tools/setup.sh installs it):
the bidi class of every code point as ranges (UnicodeData.txt, with the defaults of unassigned code points from
extracted/DerivedBidiClass.txt), the mirroring pairs (BidiMirroring.txt) and the bracket pairs (BidiBrackets.txt).

Run from the repository root: python3 tools/bidi_table.py  (--check compares instead of writing;
--ucd DIR reads the data from another folder)."""
import os
import re
import sys

OUT = os.path.join("src", "platform", "Text", "BidiTables.cs")

# Order of the class constants in the table (the shaper's code names them).
CLASSES = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
           "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]
LONG_NAMES = {
    "Left_To_Right": "L", "Right_To_Left": "R", "Arabic_Letter": "AL", "European_Number": "EN",
    "European_Separator": "ES", "European_Terminator": "ET", "Arabic_Number": "AN", "Common_Separator": "CS",
    "Nonspacing_Mark": "NSM", "Boundary_Neutral": "BN", "Paragraph_Separator": "B", "Segment_Separator": "S",
    "White_Space": "WS", "Other_Neutral": "ON",
}
MAX = 0x110000


def lines(path):
    with open(path, encoding="utf-8") as f:
        for raw in f:
            line = raw.split("#", 1)[0].strip()
            if line:
                yield [field.strip() for field in line.split(";")]


def span(text):
    first, _, last = text.partition("..")
    return int(first, 16), int(last or first, 16)


def version(ucd):
    with open(os.path.join(ucd, "ReadMe.txt"), encoding="utf-8") as f:
        m = re.search(r"Version (\d+\.\d+\.\d+)", f.read())
    return m.group(1) if m else "?"


def read(ucd):
    classes = ["L"] * MAX
    # unassigned code points: the defaults the derived file states (later lines override earlier ones)
    with open(os.path.join(ucd, "extracted", "DerivedBidiClass.txt"), encoding="utf-8") as f:
        for raw in f:
            m = re.match(r"#\s*@missing:\s*([0-9A-F.]+)\s*;\s*(\w+)", raw)
            if m:
                first, last = span(m.group(1))
                classes[first:last + 1] = [LONG_NAMES[m.group(2)]] * (last - first + 1)
    decomposition = {}
    range_start = None
    for fields in lines(os.path.join(ucd, "UnicodeData.txt")):
        cp, name, bidi = int(fields[0], 16), fields[1], fields[4]
        if name.endswith(", First>"):
            range_start = cp
            continue
        first = range_start if name.endswith(", Last>") else cp
        range_start = None
        classes[first:cp + 1] = [bidi] * (cp - first + 1)
        if fields[5] and not fields[5].startswith("<") and " " not in fields[5]:
            decomposition[cp] = int(fields[5], 16)
    mirrors = sorted((int(a, 16), int(b, 16)) for a, b in lines(os.path.join(ucd, "BidiMirroring.txt")))
    brackets = []
    for cp, pair, kind in lines(os.path.join(ucd, "BidiBrackets.txt")):
        cp, pair = int(cp, 16), int(pair, 16)
        opening = cp if kind == "o" else pair
        # brackets match by canonical equivalence: key each pair by its opening bracket's decomposition
        brackets.append((cp, decomposition.get(opening, opening), kind == "o"))
    brackets.sort()
    return classes, mirrors, brackets, joining_listed(ucd)


def joining_listed(ucd):
    """Code points of the BMP outside the Arabic block whose joining type is listed in ArabicShaping.txt and differs
    from the one their general category gives when unlisted (T for Mn, Me and Cf, U for the rest): format characters
    that break a join (the isolates, U+180E), join-causing ones (U+180A). Letters of other scripts are left out."""
    category = {}
    range_start = None
    for fields in lines(os.path.join(ucd, "UnicodeData.txt")):
        cp, name = int(fields[0], 16), fields[1]
        if name.endswith(", First>"):
            range_start = cp
            continue
        for c in range(range_start if name.endswith(", Last>") else cp, cp + 1):
            if c <= 0xFFFF:
                category[c] = fields[2]
        range_start = None
    listed = []
    for fields in lines(os.path.join(ucd, "ArabicShaping.txt")):
        cp, kind = int(fields[0], 16), fields[2]
        if cp > 0xFFFF or 0x0600 <= cp <= 0x06FF or kind not in ("U", "C", "T"):
            continue
        default = "T" if category.get(cp) in ("Mn", "Me", "Cf") else "U"
        if kind != default:
            listed.append((cp, kind))
    return sorted(listed)


def ranges(classes):
    out = []
    for cp, c in enumerate(classes):
        if not out or out[-1][1] != c:
            out.append((cp, c))
    return out


def rows(values, per_line, fmt):
    items = [fmt(v) for v in values]
    return "\n".join("        " + ", ".join(items[i:i + per_line]) + "," for i in range(0, len(items), per_line))


def char(v):
    return "'\\u%04X'" % v


def generate(ucd):
    classes, mirrors, brackets, joining = read(ucd)
    if any(m[0] > 0xFFFF or m[1] > 0xFFFF for m in mirrors) or any(b[0] > 0xFFFF for b in brackets):
        raise SystemExit("mirrored or bracket characters outside the BMP: the table keeps them as chars")
    rs = ranges(classes)
    index = {c: i for i, c in enumerate(CLASSES)}
    consts = ", ".join(f"{c} = {i}" for i, c in enumerate(CLASSES))
    return f"""// <auto-generated>
// Made by tools/bidi_table.py from the Unicode Character Database {version(ucd)} (UnicodeData.txt,
// extracted/DerivedBidiClass.txt for unassigned code points, BidiMirroring.txt, BidiBrackets.txt, and the listed
// joining types of ArabicShaping.txt outside the Arabic block).
// Do not edit: run python3 tools/bidi_table.py.
// </auto-generated>

namespace Huroof.Platform.Text;

/// <summary>Bidirectional character data: bidi class of every code point, mirroring pairs and bracket pairs.</summary>
static partial class BidiTables
{{
    /// <summary>Bidi classes (the Unicode short names).</summary>
    public const byte {consts};

    /// <summary>First code point of each range of code points of one bidi class, ascending ({len(rs)} ranges).</summary>
    public static ReadOnlySpan<int> RangeStarts =>
    [
{rows([r[0] for r in rs], 12, lambda v: f"0x{v:04X}")}
    ];

    /// <summary>Bidi class of each range of <see cref="RangeStarts"/>.</summary>
    public static ReadOnlySpan<byte> RangeClasses =>
    [
{rows([index[r[1]] for r in rs], 24, str)}
    ];

    /// <summary>Characters that have a mirrored glyph character, ascending.</summary>
    public static ReadOnlySpan<char> MirroredChars =>
    [
{rows([m[0] for m in mirrors], 12, char)}
    ];

    /// <summary>The mirrored glyph character of each of <see cref="MirroredChars"/>.</summary>
    public static ReadOnlySpan<char> MirrorGlyphs =>
    [
{rows([m[1] for m in mirrors], 12, char)}
    ];

    /// <summary>Paired brackets, ascending.</summary>
    public static ReadOnlySpan<char> BracketChars =>
    [
{rows([b[0] for b in brackets], 12, char)}
    ];

    /// <summary>
    /// For each of <see cref="BracketChars"/>, the opening bracket of its pair after canonical decomposition (so
    /// canonically equivalent brackets match), plus 0x10000 for an opening bracket.
    /// </summary>
    public static ReadOnlySpan<int> BracketKeys =>
    [
{rows([b[1] | (0x10000 if b[2] else 0) for b in brackets], 12, lambda v: f"0x{v:05X}")}
    ];

    /// <summary>
    /// Characters outside the Arabic block whose listed joining type is not the one their general category gives
    /// (transparent for marks and format characters, non-joining for the rest), ascending.
    /// </summary>
    public static ReadOnlySpan<char> JoiningListedChars =>
    [
{rows([j[0] for j in joining], 12, char)}
    ];

    /// <summary>The joining type of each of <see cref="JoiningListedChars"/>: U non-joining, C join-causing, T transparent.</summary>
    public const string JoiningListedTypes = "{"".join(j[1] for j in joining)}";
}}
"""


def main():
    check = "--check" in sys.argv
    ucd = sys.argv[sys.argv.index("--ucd") + 1] if "--ucd" in sys.argv else "/usr/share/unicode"
    if not os.path.isfile(os.path.join(ucd, "UnicodeData.txt")):
        print(f"no Unicode data in {ucd}: run tools/setup.sh (Debian's unicode-data package)", file=sys.stderr)
        return 1
    text = generate(ucd)
    if check:
        if not os.path.isfile(OUT) or open(OUT, encoding="utf-8").read() != text:
            print(f"{OUT} differs from what tools/bidi_table.py makes: run it to rebuild the table", file=sys.stderr)
            return 1
        print(f"{OUT} matches the Unicode data")
        return 0
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print(f"wrote {OUT}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
