using System.Buffers.Binary;
using System.Text;

namespace Huroof.Platform.Text;

/// <summary>
/// The metrics of one TrueType/OpenType face (glyf or CFF outlines): line metrics, advances and the
/// Unicode character map. Outlines are not read; the renderer rasterises glyphs itself.
/// All metrics are in em units (font units divided by unitsPerEm).
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Code point to glyph index. ReadCmap stores only indices from 1 to GlyphCount - 1, so a value
    /// found here can index advances without a further check.
    /// </summary>
    readonly Dictionary<int, int> glyphOf;
    /// <summary>
    /// One advance per glyph, indexed by glyph index and already divided by unitsPerEm.
    /// </summary>
    readonly float[] advances;

    public string Path { get; }
    public string FamilyName { get; }
    public int UnitsPerEm { get; }
    public int GlyphCount => advances.Length;
    /// <summary>Height above the baseline, in em.</summary>
    public float Ascender { get; }
    /// <summary>Depth below the baseline, in em (negative).</summary>
    public float Descender { get; }
    public float LineGap { get; }

    FontFace(string path, string family, int unitsPerEm, float ascender, float descender, float lineGap,
             Dictionary<int, int> glyphOf, float[] advances)
    {
        Path = path;
        FamilyName = family;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOf = glyphOf;
        this.advances = advances;
    }

    /// <summary>
    /// Glyph 0 is left out of the map, so a code point the font maps to the missing glyph also
    /// counts as lacking.
    /// </summary>
    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>The glyph index of a code point, 0 (the missing glyph) when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) ? g : 0;

    /// <summary>The horizontal advance of a code point in em; 0 when the face lacks it.</summary>
    public float Advance(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) ? advances[g] : 0f;

    public override string ToString() => $"{FamilyName} ({Path})";

    public static FontFace Load(string path) => FromBytes(ReadFile(path), path);

    /// <summary>The most a font file may hold: the largest collections of every script are a few tens of megabytes.</summary>
    const long MaxFileBytes = 64 << 20;

    /// <summary>
    /// The bytes of a font file, read only when it is a regular file of a sane size (a pipe or a device named in the
    /// settings would block the start or never end): FileNotFoundException when it is missing, else
    /// InvalidDataException saying why it cannot be read.
    /// </summary>
    public static byte[] ReadFile(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new FileNotFoundException($"Font file not found: {path}", path);
        try { return RegularFile.ReadBytes(path, MaxFileBytes); }
        catch (FileNotFoundException e) { throw new FileNotFoundException($"Font file not found: {path}", path, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"Cannot read font file {path}: {e.Message}", e); }
    }

    /// <summary>Reads a face from the bytes of a font file; <paramref name="name"/> names it in errors and becomes <see cref="Path"/>.</summary>
    public static FontFace FromBytes(byte[] data, string name)
    {
        try
        {
            return Parse(new Reader(data, name), name);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // Checked casts and bad spans in the parser raise general exceptions; wrapping them
            // leaves callers one exception type for damaged data.
            throw new InvalidDataException($"Font {name} is damaged: {e.Message}", e);
        }
    }

    static FontFace Parse(Reader r, string name)
    {
        if (r.Length < 12) throw r.Bad("file too short for a font header");
        // Start of the face's table directory: 0 in a plain font, the first face's offset in a
        // collection. Only the directory is relative to it; table offsets count from the start of
        // the file.
        int font = 0;
        uint tag = r.U32(0);
        if (tag == 0x74746366) // 'ttcf': take the first face of the collection
        {
            if (r.U32(8) == 0) throw r.Bad("font collection holds no face");
            font = checked((int)r.U32(12));
            tag = r.U32(font);
        }
        if (tag is not (0x00010000u or 0x4F54544Fu /* OTTO */ or 0x74727565u /* true */))
            throw r.Bad("not a TrueType or OpenType font");

        int numTables = r.U16(font + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, name_ = -1, os2 = -1;
        int hmtxLen = 0, cmapLen = 0, nameLen = 0, os2Len = 0;
        for (int i = 0; i < numTables; i++)
        {
            int rec = font + 12 + 16 * i;
            uint t = r.U32(rec);
            // An offset or length above int.MaxValue overflows the checked cast, and FromBytes
            // reports it as a damaged font.
            int off = checked((int)r.U32(rec + 8)), len = checked((int)r.U32(rec + 12));
            // Applies to unused tables too. The sum is taken as long so that two large values
            // cannot wrap past the test.
            if (off < 0 || len < 0 || (long)off + len > r.Length) throw r.Bad($"table '{TagText(t)}' lies outside the file");
            // Unknown tags are ignored, and when a tag occurs twice the later record wins.
            switch (t)
            {
                case 0x68656164: head = off; break;                       // head
                case 0x68686561: hhea = off; break;                       // hhea
                case 0x686D7478: hmtx = off; hmtxLen = len; break;        // hmtx
                case 0x636D6170: cmap = off; cmapLen = len; break;        // cmap
                case 0x6D617870: maxp = off; break;                       // maxp
                case 0x6E616D65: name_ = off; nameLen = len; break;       // name
                case 0x4F532F32: os2 = off; os2Len = len; break;          // OS/2
            }
        }
        if (head < 0) throw r.Bad("missing 'head' table");
        if (hhea < 0) throw r.Bad("missing 'hhea' table");
        if (hmtx < 0) throw r.Bad("missing 'hmtx' table");
        if (cmap < 0) throw r.Bad("missing 'cmap' table");
        if (maxp < 0) throw r.Bad("missing 'maxp' table");

        int upem = r.U16(head + 18);
        // Also keeps zero out of the divisions by em below.
        if (upem is < 16 or > 16384) throw r.Bad($"unitsPerEm {upem} is out of range");
        float em = upem;

        int asc = r.I16(hhea + 4), desc = r.I16(hhea + 6), gap = r.I16(hhea + 8);
        int numHMetrics = r.U16(hhea + 34);
        int numGlyphs = r.U16(maxp + 4);
        if (numGlyphs == 0) throw r.Bad("font has no glyphs");
        if (numHMetrics == 0 || numHMetrics > numGlyphs) throw r.Bad($"numberOfHMetrics {numHMetrics} does not fit {numGlyphs} glyphs");
        // Each full metric takes 4 bytes, advance then side bearing. Reader would accept a read
        // that runs on into the next table, so the table's length is tested here.
        if (numHMetrics * 4 > hmtxLen) throw r.Bad("'hmtx' table is shorter than numberOfHMetrics");

        // Some fonts leave hhea's metrics at zero; OS/2 typo metrics then hold the line box.
        if (asc == 0 && desc == 0 && os2 >= 0 && os2Len >= 74)
        {
            // The last of these 2-byte fields starts at 72, hence the minimum length of 74 for the
            // table.
            asc = r.I16(os2 + 68);
            desc = r.I16(os2 + 70);
            gap = r.I16(os2 + 72);
        }
        if (desc > 0) desc = -desc; // a few old fonts store the descender as a positive depth

        var advances = new float[numGlyphs];
        float last = 0;
        for (int g = 0; g < numGlyphs; g++)
        {
            // Glyphs beyond the last full metric repeat its advance. With 3 metrics and 5 glyphs,
            // glyphs 3 and 4 get the advance of glyph 2, which is how fixed-width fonts store one
            // width for many glyphs.
            if (g < numHMetrics) last = r.U16(hmtx + 4 * g) / em;
            advances[g] = last;
        }

        var glyphOf = ReadCmap(r, cmap, cmapLen, numGlyphs);
        string family = (name_ >= 0 ? ReadFamily(r, name_, nameLen) : null)
                        ?? System.IO.Path.GetFileNameWithoutExtension(name);

        return new FontFace(name, family, upem, asc / em, desc / em, gap / em, glyphOf, advances);
    }

    /// <summary>
    /// Ranks the subtables, keeps the best one and expands it into a dictionary. Full-range format
    /// 12 beats format 4, which reaches only 16-bit code points.
    /// </summary>
    static Dictionary<int, int> ReadCmap(Reader r, int cmap, int cmapLen, int numGlyphs)
    {
        int count = r.U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            long off = r.U32(rec + 4);
            // Skips a subtable whose format field lies outside the table. Passing the test also
            // means the offset fits the int cast below.
            if (off + 2 > cmapLen) continue;
            int sub = cmap + (int)off;
            int format = r.U16(sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never picks
            // one of rank 0.
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw r.Bad("no Unicode character map (cmap format 4 or 12)");

        var map = new Dictionary<int, int>();
        long covered = 0; // a damaged map with overlapping ranges must not run for ever
        if (r.U16(best) == 4)
        {
            int segCount = r.U16(best + 6) / 2;
            // Four parallel arrays of 2-byte entries, one per segment; the extra 2 skips a padding
            // field after the end codes.
            int ends = best + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
            for (int s = 0; s < segCount; s++)
            {
                int end = r.U16(ends + 2 * s), start = r.U16(starts + 2 * s);
                int delta = r.I16(deltas + 2 * s);
                int rangePos = ranges + 2 * s, rangeOffset = r.U16(rangePos);
                if (start > end) continue;
                // The limit of 131072 is twice the 65536 code points this format can address, so
                // slight overlap is tolerated.
                if ((covered += end - start + 1) > 0x20000) throw r.Bad("cmap format 4 segments overlap");
                // 0xFFFF is a noncharacter that the closing segment uses as its end marker, so it
                // is not mapped.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    // The mask makes the sum wrap modulo 65536: code 65 with delta -29 gives glyph
                    // 36, with delta -100 it gives 65501.
                    if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from the position of its own entry, not from the
                        // table. With offset 20, the fourth code of a segment is read at rangePos
                        // + 26.
                        g = r.U16(rangePos + rangeOffset + 2 * (c - start));
                        // A stored 0 means missing and must stay 0; adding the delta would turn it
                        // into some other glyph.
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    // Dropping indices outside the font protects the lookup in Advance. When
                    // segments overlap, the later one wins.
                    if (g != 0 && g < numGlyphs) map[c] = g;
                }
            }
        }
        else
        {
            long groups = r.U32(best + 12);
            for (long i = 0; i < groups; i++)
            {
                // An inflated group count ends in an exception, from this checked arithmetic or
                // from Reader, not in an endless loop.
                int grp = checked(best + 16 + (int)(12 * i));
                uint start = r.U32(grp), end = r.U32(grp + 4), glyph = r.U32(grp + 8);
                if (start > end || end > 0x10FFFF) throw r.Bad("cmap format 12 group out of the Unicode range");
                // 0x110000 is the number of Unicode code points, so a larger total proves that
                // some group repeats another.
                if ((covered += end - start + 1) > 0x110000) throw r.Bad("cmap format 12 groups overlap");
                for (uint c = start; c <= end; c++)
                {
                    long g = glyph + (c - start);
                    if (g != 0 && g < numGlyphs) map[(int)c] = (int)g;
                }
            }
        }
        return map;
    }

    /// <summary>The family name (name id 1), preferring Windows English, then any Windows, Unicode or Mac entry.</summary>
    static string? ReadFamily(Reader r, int table, int length)
    {
        if (length < 6) return null;
        int count = r.U16(table + 2), strings = table + r.U16(table + 4);
        int bestRank = 0; string? best = null;
        for (int i = 0; i < count; i++)
        {
            int rec = table + 6 + 12 * i;
            // Records are consecutive, so once one crosses the table's end the rest do too; the
            // best name so far is kept.
            if (rec + 12 > table + length) break;
            int platform = r.U16(rec), encoding = r.U16(rec + 2), language = r.U16(rec + 4), id = r.U16(rec + 6);
            int len = r.U16(rec + 8), off = r.U16(rec + 10);
            if (id != 1 || len == 0) continue;
            int rank = platform switch
            {
                3 when encoding is 0 or 1 or 10 => language == 0x409 ? 4 : 3,
                0 => 2,
                1 when encoding == 0 => 1,
                _ => 0,
            };
            if (rank <= bestRank) continue;
            var bytes = r.Slice(strings + off, len);
            // A string outside the file comes back empty and is skipped before bestRank changes,
            // so a later record of lower rank can still supply the name.
            if (bytes.IsEmpty) continue;
            best = platform == 1 ? Encoding.Latin1.GetString(bytes) : Encoding.BigEndianUnicode.GetString(bytes);
            bestRank = rank;
        }
        // Null makes Parse fall back to the file name without its extension.
        return string.IsNullOrWhiteSpace(best) ? null : best.Trim();
    }

    /// <summary>
    /// Unpacks the four bytes, highest first: 0x68656164 becomes "head".
    /// </summary>
    static string TagText(uint t) =>
        new([(char)(t >> 24), (char)((t >> 16) & 0xFF), (char)((t >> 8) & 0xFF), (char)(t & 0xFF)]);

    /// <summary>Big-endian reads with bounds checks that name the file.</summary>
    readonly struct Reader(byte[] data, string name)
    {
        public int Length => data.Length;

        /// <summary>
        /// Builds the exception without throwing it, so callers write the throw and the compiler
        /// sees that the path ends.
        /// </summary>
        public InvalidDataException Bad(string why) => new($"Font {name} is not a usable TrueType/OpenType font: {why}.");

        /// <summary>
        /// Offsets are long so that adding the size cannot overflow; once this passes, the readers'
        /// casts to int lose nothing.
        /// </summary>
        void Check(long offset, int size)
        {
            if (offset < 0 || offset + size > data.Length) throw Bad($"read past the end of the file at offset {offset}");
        }

        public int U16(long o) { Check(o, 2); return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)o)); }
        public int I16(long o) { Check(o, 2); return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan((int)o)); }
        public uint U32(long o) { Check(o, 4); return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)o)); }

        /// <summary>
        /// Unlike the number readers, returns an empty span for a range outside the file, letting
        /// ReadFamily pass over one bad name without rejecting the font.
        /// </summary>
        public ReadOnlySpan<byte> Slice(long o, int len) =>
            o < 0 || o + len > data.Length ? default : data.AsSpan((int)o, len);
    }
}
