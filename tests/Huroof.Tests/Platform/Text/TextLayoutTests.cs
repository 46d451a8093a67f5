/*
 * Checks how font files are read, how installed fonts are found and grouped, and how text is
 * placed as glyph quads in a rectangle. FontFace is run on fonts installed at fixed paths and on a
 * small font that SyntheticFont builds in memory, so limits and odd tables can be tried with known
 * numbers. The paths held by FontFaceTests are reused by the locator and font set tests, and the
 * two-face FontSet in FontSetTests is shared with the layout tests. The layout tests work out
 * expected widths and heights from the faces' own metrics, then compare them with the glyphs and
 * sizes that TextLayout returns. They rely on a rectangle centred on the origin, with y growing
 * upwards.
 */
using System.Buffers.Binary;
using System.Text;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Tests;

/// <summary>
/// Loads faces from disk and from memory. Metrics are expected as fractions of an em, so a caller
/// gets real lengths by multiplying with the font size.
/// </summary>
public class FontFaceTests
{
    /// <summary>
    /// These absolute paths must exist on the machine that runs the tests. FontLocatorTests also
    /// compares located paths with them as plain strings, so another path to the same font would
    /// fail there.
    /// </summary>
    internal const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    internal const string Naskh = "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf";
    internal const string Amiri = "/usr/share/fonts/opentype/fonts-hosny-amiri/Amiri-Regular.ttf";

    /// <summary>
    /// Expected values are in font units and are divided by unitsPerEm before comparing. The DejaVu
    /// 'A' gives 1401 / 2048 = 0.684 em, and the Naskh beh gives 772 / 1000 = 0.772 em.
    /// </summary>
    [Theory]
    // file, family, unitsPerEm, hhea ascender, descender, advance of a code point (font units)
    [InlineData(DejaVu, "DejaVu Sans", 2048, 1901, -483, 'A', 1401)]
    [InlineData(DejaVu, "DejaVu Sans", 2048, 1901, -483, ' ', 651)]
    [InlineData(Naskh, "Noto Naskh Arabic", 1000, 1069, -634, 0xFE8F, 772)] // beh, isolated
    [InlineData(Naskh, "Noto Naskh Arabic", 1000, 1069, -634, ' ', 221)]
    public void Reads_real_metrics(string path, string family, int upem, int ascender, int descender, int codepoint, int advance)
    {
        var face = FontFace.Load(path);
        Assert.Equal(path, face.Path);
        Assert.Equal(family, face.FamilyName);
        Assert.Equal(upem, face.UnitsPerEm);
        // The int 5 is a number of decimals to compare, unlike the float Eps in the layout tests,
        // which is a tolerance.
        Assert.Equal(ascender / (float)upem, face.Ascender, 5);
        Assert.Equal(descender / (float)upem, face.Descender, 5);
        Assert.Equal(0f, face.LineGap);
        Assert.True(face.HasGlyph(codepoint));
        // Glyph 0 is the missing-glyph entry in OpenType, so a mapped code point has to give
        // another index.
        Assert.NotEqual(0, face.GlyphIndex(codepoint));
        Assert.Equal(advance / (float)upem, face.Advance(codepoint), 5);
    }

    [Theory]
    [InlineData(DejaVu)]
    [InlineData(Naskh)]
    public void Maps_the_arabic_presentation_forms_and_nothing_for_unmapped_code_points(string path)
    {
        var face = FontFace.Load(path);
        // alef isolated, lam initial, meem medial, lam-alef isolated, beh final
        foreach (int cp in new[] { 0xFE8D, 0xFEDF, 0xFEE4, 0xFEFB, 0xFE90 })
        {
            Assert.True(face.HasGlyph(cp), $"U+{cp:X4} missing in {path}");
            Assert.True(face.Advance(cp) > 0);
        }
        Assert.Equal(0f, face.Advance(0x0651)); // shadda: a mark with no advance of its own
        // U+10FFFD is a private use code point that neither font maps. It gives glyph 0 but an
        // advance of 0, not the width of glyph 0's box.
        Assert.False(face.HasGlyph(0x10FFFD));
        Assert.Equal(0, face.GlyphIndex(0x10FFFD));
        Assert.Equal(0f, face.Advance(0x10FFFD));
    }

    [Fact]
    public void Reads_a_cff_face_with_a_format_12_map_and_short_hmtx()
    {
        // The second argument is the name given to bytes that come from no file. The numbers below
        // follow from the tables in SyntheticFont.Build.
        var face = FontFace.FromBytes(SyntheticFont.Build(), "synthetic.otf");
        Assert.Equal("Test Family", face.FamilyName);
        Assert.Equal(1000, face.UnitsPerEm);
        Assert.Equal(0.8f, face.Ascender, 5);
        Assert.Equal(-0.2f, face.Descender, 5);
        Assert.Equal(0.1f, face.LineGap, 5);
        // The first map group starts at 'A' with glyph 1, so 'B' is glyph 2. Their hmtx advances
        // of 500 and 600 over 1000 units give 0.5 and 0.6.
        Assert.Equal(1, face.GlyphIndex('A'));
        Assert.Equal(0.5f, face.Advance('A'), 5);
        Assert.Equal(0.6f, face.Advance('B'), 5);
        // glyphs past numberOfHMetrics take the last advance
        Assert.Equal(3, face.GlyphIndex(0x1F600));
        Assert.Equal(0.6f, face.Advance(0x1F600), 5);
        Assert.False(face.HasGlyph(0x1F601)); // maps to glyph 4 of 4: ignored
        Assert.False(face.HasGlyph('C'));
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        // Nothing creates this file, so the load must fail on opening it, with a different
        // exception type than the one for bad content.
        string path = Path.Combine(Path.GetTempPath(), "huroof-no-such-font.ttf");
        var e = Assert.Throws<FileNotFoundException>(() => FontFace.Load(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// Each entry breaks at another depth: no font signature, no bytes, tables cut off, a 12-byte
    /// header without its table records, and a complete font lacking one needed table.
    /// </summary>
    public static TheoryData<string, byte[]> BadFonts()
    {
        var dejavu = File.ReadAllBytes(DejaVu);
        var noCmap = SyntheticFont.Build();
        // The first match is the tag in the table directory, since the directory comes before the
        // table data. Changing the tag in place leaves offsets and lengths valid, so only the
        // lookup of the table can fail.
        int tag = noCmap.AsSpan().IndexOf("cmap"u8);
        "xmap"u8.CopyTo(noCmap.AsSpan(tag));
        return new()
        {
            { "text", Encoding.ASCII.GetBytes("this is not a font, just some text in a file") },
            { "empty", [] },
            { "truncated", dejavu[..3000] },
            { "header only", dejavu[..12] },
            { "no cmap", noCmap },
        };
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_bad_font_gives_an_invalid_data_error_naming_the_file(string what, byte[] bytes)
    {
        // The process id keeps two test runs on one machine from writing the same file, and the
        // case name keeps the cases apart.
        string path = Path.Combine(Path.GetTempPath(), $"huroof-bad-font-{what.Replace(' ', '-')}-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(path, bytes);
        // The bytes go through a real file because the error has to name the path. The file is
        // deleted even when an assertion fails.
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}

/// <summary>A minimal OpenType (CFF flavour) font: four glyphs, two horizontal metrics, a format 12 character map.</summary>
static class SyntheticFont
{
    /// <summary>
    /// Numbers are written big-endian, as the format demands. Arrays start zeroed and just the
    /// fields needed here are set, so table checksums stay 0 and the font loads only in a reader
    /// that does not verify them.
    /// </summary>
    public static byte[] Build()
    {
        // unitsPerEm sits at offset 18. With 1000 units, the ascender 800, descender -200 and line
        // gap 100 written below become 0.8, -0.2 and 0.1 em.
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);

        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3); // numberOfHMetrics

        // Version 0.5 of this table is just a version and a glyph count, 6 bytes. The count of 4
        // makes glyphs 0 to 3 valid and glyph 4 the first one out of range.
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 4);

        // Three 4-byte records hold advance and side bearing for glyphs 0 to 2. The last 2 bytes
        // are a side bearing for glyph 3, which has no advance of its own and so repeats 600.
        var hmtx = new byte[3 * 4 + 2];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(0), 300);
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(4), 500);
        BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(8), 600);

        // cmap: one (3,10) subtable, format 12, groups A..B -> 1..2 and U+1F600..U+1F601 -> 3..4 (4 is out of range)
        var cmap = new byte[4 + 8 + 16 + 2 * 12];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        // The subtable starts at byte 12, after the 4-byte table header and one 8-byte encoding
        // record. The slice taken below must begin at the same place.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        var sub = cmap.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        // The length covers the 16-byte subtable header and two 12-byte groups, 40 bytes in all.
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], (uint)(16 + 24));
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 2);
        // Each group is first code point, last code point and first glyph. U+1F601 therefore maps
        // to 3 + 1 = 4, one past the last glyph.
        uint[] groups = ['A', 'B', 1, 0x1F600, 0x1F601, 3];
        for (int i = 0; i < groups.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(sub[(16 + 4 * i)..], groups[i]);

        // Names for the Windows platform are stored as big-endian UTF-16. The string follows the
        // 6-byte header and one 12-byte record, hence the storage offset of 18 used below.
        var family = Encoding.BigEndianUnicode.GetBytes("Test Family");
        var name = new byte[6 + 12 + family.Length];
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(4), 18);
        // Fields in order: platform 3, encoding 1, language 0x409, name id 1 for the family,
        // length in bytes, and offset within the string storage.
        ushort[] record = [3, 1, 0x409, 1, (ushort)family.Length, 0];
        for (int i = 0; i < record.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(6 + 2 * i), record[i]);
        family.CopyTo(name, 18);

        (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp), ("name", name)];
        var header = new byte[12 + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x4F54544F); // OTTO
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        // Offsets in the directory count from the start of the file, so the header's size is added
        // to the position in the body. Six tables give 12 + 6 * 16 = 108.
        int offset = header.Length;
        var body = new List<byte>();
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = header.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tables[i].Tag, rec);
            // The offset must be taken before the table is appended. cmap lands at 108 and head at
            // 108 + 52 = 160; head's 54 bytes are padded to 56, so hhea starts at 216.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(offset + body.Count));
            // The length leaves out the padding that aligns the next table to 4 bytes.
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            body.AddRange(tables[i].Data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        return [.. header, .. body];
    }
}

/// <summary>
/// Depends on the fonts of the machine: Noto Naskh Arabic, DejaVu Sans and Amiri must be installed
/// and known to fontconfig.
/// </summary>
public class FontLocatorTests
{
    [Fact]
    public void Finds_installed_families_and_rejects_what_fc_match_substitutes()
    {
        Assert.Equal(FontFaceTests.Naskh, FontLocator.FindFamily("Noto Naskh Arabic"));
        // A family name is matched without regard to case.
        Assert.Equal(FontFaceTests.DejaVu, FontLocator.FindFamily("dejavu sans"));
        // fc-match answers with some other font when a family is unknown, so a result counts only
        // if it really is the family asked for. Otherwise this call would return a path instead of
        // null.
        Assert.Null(FontLocator.FindFamily("Huroof Nonexistent Family"));
    }

    [Fact]
    public void Default_set_is_naskh_with_dejavu_for_latin()
    {
        // Null stands for no font setting, so the built-in choice applies.
        var set = FontLocator.LoadDefault(null);
        Assert.Equal("Noto Naskh Arabic", set.Primary.FamilyName);
        Assert.Equal("DejaVu Sans", set.Fallback?.FamilyName);
        // The order matters: FaceIndexFor returns positions in this list, 0 for the primary and 1
        // for the fallback.
        Assert.Equal(new[] { set.Primary, set.Fallback! }, set.Faces);
    }

    [Fact]
    public void The_setting_font_becomes_primary()
    {
        // The setting may be a file path or a family name, and both ways must lead to the same
        // face.
        Assert.Equal("Amiri", FontLocator.LoadDefault(FontFaceTests.Amiri).Primary.FamilyName);
        Assert.Equal("Amiri", FontLocator.LoadDefault("Amiri").Primary.FamilyName);
    }

    [Fact]
    public void A_setting_font_that_is_missing_broken_or_not_a_file_warns_and_falls_back()
    {
        string junk = Path.Combine(Path.GetTempPath(), $"huroof-junk-font-{Environment.ProcessId}.ttf");
        File.WriteAllText(junk, "not a font");
        // a pipe would block the read for ever, a device never end
        string fifo = Path.Combine(Path.GetTempPath(), $"huroof-fifo-font-{Environment.ProcessId}.ttf");
        // A file left by an earlier run with the same process id would be in the way of creating
        // the pipe.
        File.Delete(fifo);
        Fifo.Make(fifo);
        string missing = Path.Combine(Path.GetTempPath(), "huroof-missing-font.ttf");
        var warnings = new List<string>();
        // The log event is shared by the whole process and tests in other classes can run at the
        // same time. The handler may thus be called from several threads, and List is not made for
        // that, hence the lock.
        void Sink(Log.Level level, string message)
        {
            if (level == Log.Level.Warning) lock (warnings) warnings.Add(message);
        }
        // Subscribed before the first load so that no warning is missed, and removed in the
        // finally block, since the event would otherwise keep calling into this finished test.
        Log.Written += Sink;
        try
        {
            Assert.Equal("Noto Naskh Arabic", FontLocator.LoadDefault(missing).Primary.FamilyName);
            Assert.Equal("Noto Naskh Arabic", FontLocator.LoadDefault(junk).Primary.FamilyName);
            Assert.Equal("Noto Naskh Arabic", FontLocator.LoadDefault(fifo).Primary.FamilyName);
            // The device exists and can be opened, so checking that the path exists is not enough
            // to turn it down.
            Assert.Equal("Noto Naskh Arabic", FontLocator.LoadDefault("/dev/zero").Primary.FamilyName);
        }
        finally
        {
            Log.Written -= Sink;
            File.Delete(junk);
            File.Delete(fifo);
        }
        lock (warnings)
        {
            // Looks for the expected messages and does not count them, because warnings from other
            // running tests may land in the same list.
            Assert.Contains(warnings, w => w.Contains(missing));
            Assert.Contains(warnings, w => w.Contains(junk));
            Assert.Contains(warnings, w => w.Contains(fifo) && w.Contains("not a regular file"));
            Assert.Contains(warnings, w => w.Contains("/dev/zero") && w.Contains("not a regular file"));
        }
    }
}

public class FontSetTests
{
    /// <summary>
    /// Loaded once and shared with TextLayoutTests. Naskh is face 0 and DejaVu is face 1, which the
    /// face indices expected in both classes depend on.
    /// </summary>
    internal static readonly FontSet Fonts = new(FontFace.Load(FontFaceTests.Naskh), FontFace.Load(FontFaceTests.DejaVu));

    /// <summary>
    /// The ASCII letters, digit and signs tried here go to the fallback, but the space stays with
    /// the primary although both faces have one. That affects widths: a space is 0.221 em in Naskh
    /// and 651 / 2048 = 0.318 em in DejaVu.
    /// </summary>
    [Theory]
    [InlineData('A', 1)]
    [InlineData('z', 1)]
    [InlineData('7', 1)]
    [InlineData('?', 1)]
    [InlineData('~', 1)]
    [InlineData(' ', 0)]
    [InlineData(0xFEDF, 0)]  // lam initial
    [InlineData(0x0663, 0)]  // Arabic-Indic three
    [InlineData(0x0651, 0)]  // shadda
    [InlineData(0x00E9, 1)]  // é: not in Naskh, so the fallback
    [InlineData(0x10FFFD, 0)] // in no face: the primary
    public void Picks_the_face_for_a_code_point(int codepoint, int face) =>
        Assert.Equal(face, Fonts.FaceIndexFor(codepoint));

    [Fact]
    public void Without_a_fallback_everything_is_primary()
    {
        // The same 'A' that gives face 1 in the pair must give 0 here, as there is no second face
        // to point at.
        var single = new FontSet(Fonts.Primary);
        Assert.Single(single.Faces);
        Assert.Null(single.Fallback);
        Assert.Equal(0, single.FaceIndexFor('A'));
    }

    [Fact]
    public void Line_box_spans_all_faces()
    {
        // The set takes the highest ascender and the lowest descender of its faces. DejaVu reaches
        // just 1901 / 2048 = 0.928 up and -483 / 2048 = -0.236 down, so both values come from
        // Naskh.
        Assert.Equal(1.069f, Fonts.Ascender, 5);   // Naskh is taller than DejaVu both ways
        Assert.Equal(-0.634f, Fonts.Descender, 5);
    }

    [Fact]
    public void Game_charset_holds_ascii_arabic_presentation_forms_and_symbols()
    {
        var set = FontSet.GameCharset();
        // Strictly rising neighbours prove both the order and the absence of duplicates.
        for (int i = 1; i < set.Length; i++) Assert.True(set[i - 1] < set[i], "not ascending without repeats");
        int[] wanted = [' ', 'A', '~', 0x0627, 0x064E, 0x0660, 0x0669, 0x06F9, 0xFB50, 0xFDF2, 0xFE70, 0xFEFC,
                        0x00D7, 0x00F7, 0x2013, 0x2014, 0x00AB, 0x00BB, 0x2026, 0x2022, 0x2605, 0x2713];
        foreach (int cp in wanted) Assert.Contains(cp, set);
        // These lie at the edges of the wanted ranges: the control codes just below space and just
        // above '~', a noncharacter inside the Arabic forms block, and the byte order mark after
        // the last ligature.
        foreach (int cp in new[] { 0x1F, 0x7F, 0xFDD0, 0xFEFF }) Assert.DoesNotContain(cp, set);
        // every presentation form the primary face has is in the set
        var lookup = set.ToHashSet();
        // Code points in the range that the face cannot draw are skipped, so gaps in the block do
        // not fail the test.
        for (int cp = 0xFE70; cp <= 0xFEFC; cp++)
            if (Fonts.Primary.HasGlyph(cp)) Assert.Contains(cp, lookup);
    }
}

public class TextLayoutTests
{
    static readonly FontSet Fonts = FontSetTests.Fonts;
    /// <summary>
    /// Positions are sums of many float advances, so they are compared within this tolerance and
    /// not for exact equality.
    /// </summary>
    const float Eps = 1e-3f;

    /// <summary>
    /// The defaults give a 20 by 10 rectangle at size 1. Tests change the other options with a
    /// `with` expression on the result.
    /// </summary>
    static TextLayoutRequest Request(string text, float size = 1, float width = 20, float height = 10) =>
        new(text, Fonts, size, width, height);

    /// <summary>
    /// Finds the outer left or right edge of the visible glyphs on a line. Blanks are skipped so
    /// that a space hanging at a wrap does not count; a line with no visible glyph gives
    /// float.MaxValue or float.MinValue.
    /// </summary>
    static float Ink(ReadOnlySpan<GlyphQuad> glyphs, int line, bool right)
    {
        float edge = right ? float.MinValue : float.MaxValue;
        foreach (var g in glyphs)
            if (g.Line == line && !g.IsBlank)
                edge = right ? Math.Max(edge, g.X + g.Advance) : Math.Min(edge, g.X);
        return edge;
    }

    /// <summary>
    /// Joins the line's glyphs in the order they are stored, blanks included, so callers trim the
    /// space left at a break.
    /// </summary>
    static string LineText(ReadOnlySpan<GlyphQuad> glyphs, int line)
    {
        var sb = new StringBuilder();
        foreach (var g in glyphs)
            if (g.Line == line) sb.Append(char.ConvertFromUtf32(g.Codepoint));
        return sb.ToString();
    }

    /// <summary>
    /// Works out a width without TextLayout, taking each character's advance from the face the set
    /// picks for it. 'A' at size 2 gives 2 * 0.684 = 1.368. It goes char by char, so it does not
    /// suit surrogate pairs.
    /// </summary>
    static float AdvanceOf(string text, float size) =>
        text.Sum(c => Fonts.Faces[Fonts.FaceIndexFor(c)].Advance(c)) * size;

    /// <summary>
    /// The two numbers give the expected side: -1 for left or bottom, 0 for the centre, 1 for right
    /// or top.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, -1, 1)]
    [InlineData(TextAlign.UpperCenter, 0, 1)]
    [InlineData(TextAlign.UpperRight, 1, 1)]
    [InlineData(TextAlign.MiddleLeft, -1, 0)]
    [InlineData(TextAlign.MiddleCenter, 0, 0)]
    [InlineData(TextAlign.MiddleRight, 1, 0)]
    [InlineData(TextAlign.LowerLeft, -1, -1)]
    [InlineData(TextAlign.LowerCenter, 0, -1)]
    [InlineData(TextAlign.LowerRight, 1, -1)]
    public void Aligns_each_line_and_the_block_in_the_rectangle(TextAlign align, int horizontal, int vertical)
    {
        const float width = 20, height = 10, size = 1.5f;
        var text = new TextLayout().Layout(Request("Hello there\nHi \uFEB3\uFEE0\uFEE2", size, width, height) with { Align = align });
        var glyphs = text.Glyphs;
        Assert.Equal(2, text.LineCount);

        for (int line = 0; line < 2; line++)
        {
            // Each line is aligned by itself. With a width of 20 the left edge is expected at -10
            // and the right edge at 10, whatever the line's length.
            float left = Ink(glyphs, line, false), right = Ink(glyphs, line, true);
            float expected = horizontal switch { -1 => -width / 2, 1 => width / 2, _ => 0 };
            float actual = horizontal switch { -1 => left, 1 => right, _ => (left + right) / 2 };
            Assert.Equal(expected, actual, Eps);
        }
        float widest = AdvanceOf("Hello there", size);
        Assert.Equal(widest, text.Width, Eps);

        // The block runs from the first line's ascender to the last line's descender. The first
        // and last glyphs stand in for those lines, since glyphs are stored line by line.
        float top = glyphs[0].Baseline + Fonts.Ascender * size;
        float bottom = glyphs[^1].Bottom;
        Assert.Equal(glyphs[^1].Baseline + Fonts.Descender * size, bottom, Eps);
        Assert.Equal(text.Height, top - bottom, Eps);
        float expectedV = vertical switch { 1 => height / 2, -1 => -height / 2, _ => 0 };
        float actualV = vertical switch { 1 => top, -1 => bottom, _ => (top + bottom) / 2 };
        Assert.Equal(expectedV, actualV, Eps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Baselines_step_by_the_line_height_times_the_spacing(float spacing)
    {
        var text = new TextLayout().Layout(Request("a\nb\n\nc", 2) with { LineSpacing = spacing });
        Assert.Equal(4, text.LineCount);
        float step = (Fonts.Ascender - Fonts.Descender + Fonts.LineGap) * spacing * 2;
        var g = text.Glyphs;
        Assert.Equal(3, g[2].Line);
        Assert.Equal(step, g[0].Baseline - g[1].Baseline, Eps);
        Assert.Equal(2 * step, g[1].Baseline - g[2].Baseline, Eps);
        // Spacing stretches the steps between baselines but not the first ascender or last
        // descender. With no line gap and spacing 1.5, a step is 1.703 * 1.5 * 2 = 5.109 and the
        // height 3.406 + 15.327 = 18.733.
        Assert.Equal((Fonts.Ascender - Fonts.Descender) * 2 + 3 * step, text.Height, Eps);
    }

    [Theory]
    [InlineData(false, 40, 2.5f)]
    [InlineData(true, 10, 6)]
    [InlineData(true, 4, 20)]
    public void Auto_size_shrinks_a_long_text_to_the_largest_size_that_fits(bool wrap, float width, float height)
    {
        const string longText = "the quick brown fox jumps over the lazy dog again and again";
        var layout = new TextLayout();
        // The font size of 99 must have no effect, because auto sizing chooses between MinSize and
        // MaxSize.
        var request = Request(longText, 99, width, height) with { AutoSize = true, MinSize = 0.5f, MaxSize = 8, Wrap = wrap };
        var text = layout.Layout(request);
        float size = text.FontSize;

        Assert.True(size < 8);
        // Sizes are tried on a grid that starts at MinSize, so the distance from 0.5 has to be a
        // whole number of steps.
        Assert.Equal(0, (size - 0.5f) % TextLayout.AutoSizeStep);
        Assert.True(text.Width <= width + Eps && text.Height <= height + Eps, $"size {size} overflows");
        if (wrap) Assert.True(text.LineCount > 1);
        else Assert.Equal(1, text.LineCount);
        Assert.All(text.Glyphs.ToArray(), g => Assert.Equal(size, g.Size));

        // Lays out the same text one step larger at a fixed size. It must overflow, or the search
        // stopped too early.
        var bigger = new TextLayout().Layout(request with { AutoSize = false, FontSize = size + TextLayout.AutoSizeStep });
        Assert.True(bigger.Width > width || bigger.Height > height, $"size {size + 0.5f} fits too");
    }

    [Fact]
    public void Auto_size_keeps_a_short_text_at_the_maximum_and_a_hopeless_one_at_the_minimum()
    {
        var auto = Request("Hi", 1, 20, 10) with { AutoSize = true, MinSize = 1, MaxSize = 3 };
        Assert.Equal(3f, new TextLayout().Layout(auto).FontSize);
        // Two hundred letters without a break cannot fit a width of 1. The minimum size is kept
        // and the text overflows.
        var hopeless = auto with { Text = new string('m', 200), Width = 1 };
        Assert.Equal(1f, new TextLayout().Layout(hopeless).FontSize);
    }

    [Fact]
    public void A_left_to_right_path_too_long_for_its_line_wraps_after_a_slash()
    {
        const string path = "/home/player/.local/share/huroof/prefs.json";
        // Room for exactly the first three segments, plus a little slack so that rounding does not
        // break the line early. There is no space in the path, so the slashes are the only places
        // where it is expected to break, and each stays at its line's end.
        float width = AdvanceOf("/home/player/.local/", 1) + 0.05f;
        var text = new TextLayout().Layout(Request(path, 1, width, 10) with { Wrap = true });
        Assert.Equal(["/home/player/.local/", "share/huroof/", "prefs.json"], new[] { LineText(text.Glyphs, 0), LineText(text.Glyphs, 1), LineText(text.Glyphs, 2) });
        Assert.True(text.Width <= width);
    }

    [Theory]
    [InlineData(false, TextAlign.UpperLeft, "abc def|ghi")]
    [InlineData(false, TextAlign.UpperRight, "abc def|ghi")]
    [InlineData(true, TextAlign.UpperRight, "def ghi|abc")]
    [InlineData(true, TextAlign.UpperLeft, "def ghi|abc")]
    [InlineData(true, TextAlign.UpperCenter, "def ghi|abc")]
    public void Wrap_fills_lines_from_the_reading_start(bool rightToLeft, TextAlign align, string expected)
    {
        // The source is in visual order, so right-to-left reading starts at its end. The top line
        // then takes "def ghi" and leaves "abc" below, whatever the alignment.
        float width = AdvanceOf("abc def", 1) + 0.05f;
        var text = new TextLayout().Layout(Request("abc def ghi", 1, width, 10) with { Wrap = true, RightToLeft = rightToLeft, Align = align });
        var glyphs = text.Glyphs;
        Assert.Equal(expected.Split('|'), new[] { LineText(glyphs, 0).Trim(), LineText(glyphs, 1).Trim() });
        Assert.Equal(11, text.CharacterCount); // the space at the break stays, hanging off the line's end
        // The measured width leaves out the hanging space, although the space still has a glyph
        // and a source index.
        Assert.Equal(AdvanceOf(expected.Split('|')[0], 1), text.Width, Eps);
        for (int line = 0; line < 2; line++)
        {
            // the hanging space does not shift the words off the rectangle's edge
            if (align == TextAlign.UpperLeft) Assert.Equal(-width / 2, Ink(glyphs, line, false), Eps);
            if (align == TextAlign.UpperRight) Assert.Equal(width / 2, Ink(glyphs, line, true), Eps);
            if (align == TextAlign.UpperCenter) Assert.Equal(0, (Ink(glyphs, line, false) + Ink(glyphs, line, true)) / 2, Eps);
        }
        // every glyph keeps its place in the source text
        Assert.Equal(Enumerable.Range(0, 11).ToArray(), glyphs.ToArray().Select(g => g.SourceIndex).Order().ToArray());
    }

    [Fact]
    public void Wrapping_arabic_in_visual_order_keeps_the_rightmost_word_on_top()
    {
        // "في البيت" read right to left, already shaped into presentation forms and set in visual order
        string inTheHouse = "\uFE96\uFEF4\uFE92\uFEDF\uFE8D \uFEF2\uFED3";
        float width = AdvanceOf("\uFE96\uFEF4\uFE92\uFEDF\uFE8D", 1) + 0.05f;
        var text = new TextLayout().Layout(Request(inTheHouse, 1, width, 10) with { Wrap = true, RightToLeft = true });
        Assert.Equal(2, text.LineCount);
        Assert.Equal("\uFEF2\uFED3", LineText(text.Glyphs, 0).Trim());
        Assert.Equal("\uFE96\uFEF4\uFE92\uFEDF\uFE8D", LineText(text.Glyphs, 1).Trim());
        // The first character read is the rightmost glyph of the top line, which is the last
        // character of the source string.
        Assert.Equal(0xFED3, text.Glyphs[text.FirstWordFirstChar].Codepoint);
        Assert.All(text.Glyphs.ToArray(), g => Assert.Equal(0, g.FaceIndex));
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_one_line()
    {
        // The rectangle is far too narrow, but without wrapping its width neither breaks nor cuts
        // the line.
        var text = new TextLayout().Layout(Request("abc def ghi jkl", 1, 1, 10));
        Assert.Equal(1, text.LineCount);
        Assert.Equal(AdvanceOf("abc def ghi jkl", 1), text.Width, Eps);
    }

    [Fact]
    public void Colour_tags_colour_the_glyphs_and_make_none()
    {
        // The tags are nested, so closing the inner one has to bring back red and closing the
        // outer one the base colour. Eight digits add an alpha, here 0x80 = 128 of 255, and hex
        // digits may be lower case.
        const string rich = "a<color=#FF0000>b<color=#00ff0080>c</color>d</color>e";
        var baseColour = new Color(0.2f, 0.3f, 0.4f);
        var text = new TextLayout().Layout(Request(rich) with { Rich = true, Color = baseColour });
        var glyphs = text.Glyphs.ToArray();
        var red = new Color(1, 0, 0);
        var green = new Color(0, 1, 0, 128 / 255f);
        Assert.Equal("abcde", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new[] { baseColour, red, green, red, baseColour }, glyphs.Select(g => g.Color));
        string plain = RichText.Strip(rich);
        // SourceIndex counts in the text without its tags. The 'b' has index 1, although it stands
        // at position 16 of the tagged string.
        Assert.All(glyphs, g => Assert.Equal(plain[g.SourceIndex], (char)g.Codepoint));
        Assert.Equal(AdvanceOf("abcde", 1), text.Width, Eps);

        // With Rich off, the tags are ordinary characters and get glyphs like the rest.
        var literal = new TextLayout().Layout(Request(rich) with { Rich = false });
        Assert.Equal(rich.Length, literal.CharacterCount);
    }

    /// <summary>
    /// An opening tag needs '#', six or eight hex digits and '&gt;', in either letter case;
    /// anything else stays as text. A closing tag is removed even when no valid opening tag came
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("a<color=#FF0000>b</color>", "ab")]
    [InlineData("<COLOR=#12345678>x</Color>y", "xy")]
    [InlineData("<color=#000000><color=#FFFFFF>x</color></color>", "x")]
    [InlineData("stray </color> close", "stray  close")]
    [InlineData("<color=red>x</color>", "<color=red>x")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=#FF0000", "<color=#FF0000")]
    [InlineData("", "")]
    public void Strip_removes_well_formed_colour_tags_only(string rich, string plain) =>
        Assert.Equal(plain, RichText.Strip(rich));

    [Fact]
    public void Marks_take_no_advance_sit_centred_on_their_base_and_share_its_box()
    {
        // beh isolated + shadda + fatha, then alef isolated
        var text = new TextLayout().Layout(Request("\uFE8F\u0651\u064E\uFE8D", 2));
        var g = text.Glyphs;
        Assert.Equal(4, text.CharacterCount);
        Assert.False(g[0].IsMark);
        Assert.True(g[1].IsMark && g[2].IsMark);
        // The beh is 0.772 * 2 = 1.544 wide, so both marks are expected 0.772 to the right of its
        // start, at the same x.
        float behAdvance = Fonts.Primary.Advance(0xFE8F) * 2;
        Assert.Equal(behAdvance, g[0].Advance, Eps);
        foreach (var mark in g[1..3])
        {
            Assert.Equal(0, mark.Advance);
            Assert.Equal(g[0].X + behAdvance / 2, mark.X, Eps);
            Assert.Equal(g[0].Baseline, mark.Baseline);
            Assert.Equal(0, mark.FaceIndex);
            // a mark has its letter's box: a run ending with it spans the letter whole
            Assert.Equal(g[0].BottomLeft.X, mark.BottomLeft.X, Eps);
            Assert.Equal(g[0].BottomRight.X, mark.BottomRight.X, Eps);
        }
        // The alef starts where the beh ends, which shows that the marks between them moved
        // nothing.
        Assert.Equal(g[0].X + behAdvance, g[3].X, Eps);
        Assert.Equal(behAdvance + Fonts.Primary.Advance(0xFE8D) * 2, text.Width, Eps);
        Assert.Equal(new[] { 1, 2 }, new[] { g[1].SourceIndex, g[2].SourceIndex });
        Assert.Equal(g[0].BottomLeft with { X = g[0].X + g[0].Advance }, g[0].BottomRight);
    }

    /// <summary>
    /// The count leaves out line breaks, and firstWord is an index into Glyphs. In "  \n ab" the
    /// first line is blank, so the search goes on to the second: 'a' at 3 reading left to right,
    /// 'b' at 4 reading right to left. With no word the index is -1 and the last argument is not
    /// used.
    /// </summary>
    [Theory]
    [InlineData("  hello world", false, 13, 2, 'h')]
    [InlineData("  hello world", true, 13, 12, 'd')]
    [InlineData("hello world  ", true, 13, 10, 'd')]
    [InlineData("  \n ab", false, 5, 3, 'a')]
    [InlineData("  \n ab", true, 5, 4, 'b')]
    [InlineData("\u064E  x", false, 4, 3, 'x')] // a lone mark is not a word's first character
    [InlineData(" \n ", false, 2, -1, ' ')]
    [InlineData("", false, 0, -1, ' ')]
    public void Counts_characters_and_finds_the_first_word(string textIn, bool rightToLeft, int count, int firstWord, char first)
    {
        var text = new TextLayout().Layout(Request(textIn) with { RightToLeft = rightToLeft });
        Assert.Equal(count, text.CharacterCount);
        Assert.Equal(count, text.Glyphs.Length);
        Assert.Equal(firstWord, text.FirstWordFirstChar);
        if (firstWord >= 0) Assert.Equal(first, (char)text.Glyphs[firstWord].Codepoint);
    }

    [Fact]
    public void First_word_of_wrapped_right_to_left_text_is_the_rightmost_glyph_of_the_top_line()
    {
        // The width puts "def ghi" on the top line, so reading from the right begins at 'i'.
        float width = AdvanceOf("abc def", 1) + 0.05f;
        var text = new TextLayout().Layout(Request("abc def ghi", 1, width, 10) with { Wrap = true, RightToLeft = true });
        var g = text.Glyphs[text.FirstWordFirstChar];
        Assert.Equal('i', (char)g.Codepoint);
        Assert.Equal(0, g.Line);
        Assert.Equal(Ink(text.Glyphs, 0, true), g.X + g.Advance, Eps);
    }

    [Fact]
    public void Steady_relayout_allocates_nothing()
    {
        var layout = new TextLayout();
        // Tags, wrapping, auto sizing, two faces and a line break are combined so that the
        // allocation check covers all of those paths.
        var a = Request("<color=#FFCC00>حروف</color> \uFEB3\uFEE0\uFEE2 <color=#11223344>abc</color> def ghi\nline two", 1, 6, 4)
            with
        { Rich = true, Wrap = true, RightToLeft = true, AutoSize = true, MinSize = 0.5f, MaxSize = 3 };
        var b = a with { Text = "<color=#00FF00>other</color> text that wraps differently", Align = TextAlign.LowerLeft, RightToLeft = false };

        // Copied at once, because later layouts by the same object reuse its memory. The calls up
        // to the measurement let buffers grow to the size both requests need.
        var first = layout.Layout(a).Glyphs.ToArray();
        layout.Layout(b);
        layout.Layout(a);
        layout.Layout(b);
        layout.Layout(b);

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. Nothing but layout calls may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout(a);   // a real layout: the last request was b
        layout.Layout(b);
        layout.Layout(b);   // unchanged: the previous result
        var again = layout.Layout(a);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Equal glyphs show that the other request in between left no trace in the reused buffers.
        Assert.Equal(first, again.Glyphs.ToArray());
    }
}
