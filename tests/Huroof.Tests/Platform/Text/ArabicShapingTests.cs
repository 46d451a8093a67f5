using Huroof.Platform.Text;

namespace Huroof.Tests;

// Expected strings are display text: visual order, left to right, presentation forms written out.
public class ArabicShapingTests
{
    [Theory]
    // single letters stand alone
    [InlineData("ب", "\uFE8F")]
    [InlineData("ع", "\uFEC9")]
    // باب: initial beh, final alef, then an isolated beh since alef never joins forward
    [InlineData("باب", "\uFE8F\uFE8E\uFE91")]
    // كتب: initial, medial, final
    [InlineData("كتب", "\uFE90\uFE98\uFEDB")]
    // شمس
    [InlineData("شمس", "\uFEB2\uFEE4\uFEB7")]
    // دار, ذرة, وزير: right-joining letters break the word
    [InlineData("دار", "\uFEAD\uFE8D\uFEA9")]
    [InlineData("ذرة", "\uFE93\uFEAD\uFEAB")]
    [InlineData("وزير", "\uFEAE\uFEF3\uFEAF\uFEED")]
    // مدينة: final dal, initial yeh after it, medial noon, final teh marbuta
    [InlineData("مدينة", "\uFE94\uFEE8\uFEF3\uFEAA\uFEE3")]
    // على: alef maksura in final form after a medial lam (no lam-alef here)
    [InlineData("على", "\uFEF0\uFEE0\uFECB")]
    // سماء: hamza does not join at all
    [InlineData("سماء", "\uFE80\uFE8E\uFEE4\uFEB3")]
    // hamza forms: أسد, إبرة, آخر, مؤمن, بئر, شاطئ
    [InlineData("أسد", "\uFEAA\uFEB3\uFE83")]
    [InlineData("إبرة", "\uFE93\uFEAE\uFE91\uFE87")]
    [InlineData("آخر", "\uFEAE\uFEA7\uFE81")]
    [InlineData("مؤمن", "\uFEE6\uFEE3\uFE86\uFEE3")]
    [InlineData("بئر", "\uFEAE\uFE8C\uFE91")]
    [InlineData("شاطئ", "\uFE8A\uFEC3\uFE8E\uFEB7")]
    // Persian letters: پدر, چای, کتاب, گل, میز, مژه
    [InlineData("پدر", "\uFEAD\uFEAA\uFB58")]
    [InlineData("چای", "\uFBFC\uFE8E\uFB7C")]
    [InlineData("کتاب", "\uFE8F\uFE8E\uFE98\uFB90")]
    [InlineData("گل", "\uFEDE\uFB94")]
    [InlineData("میز", "\uFEB0\uFBFF\uFEE3")]
    [InlineData("مژه", "\uFEE9\uFB8B\uFEE3")]
    // tatweel joins on both sides and is kept: بـ, ـبـ
    [InlineData("\u0628\u0640", "\u0640\uFE91")]
    [InlineData("\u0640\u0628\u0640", "\u0640\uFE92\u0640")]
    // a letter with no presentation form is kept and its neighbours do not join to it
    [InlineData("\u0628\u0620\u0628", "\uFE8F\u0620\uFE8F")]
    // zero width non-joiner and joiner steer joining and are not drawn
    [InlineData("\u0628\u200C\u0628", "\uFE8F\uFE8F")]
    [InlineData("\u0628\u200D", "\uFE91")]
    // the isolates and the Mongolian vowel separator break a join, as the Unicode data lists them, and so does the
    // left-to-right mark, which stands at another level than the letters around it; the right-to-left mark does not;
    // neither mark is drawn
    [InlineData("\u0628\u2066\u0628", "\uFE8F\u2066\uFE8F")]
    [InlineData("\u0628\u2069\u0628", "\uFE8F\u2069\uFE8F")]
    [InlineData("\u0628\u180E\u0628", "\uFE8F\u180E\uFE8F")]
    [InlineData("\u0628\u200E\u0628", "\uFE8F\uFE8F")]
    [InlineData("\u0628\u200F\u0628", "\uFE90\uFE91")]
    public void Letters_take_their_contextual_forms(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Theory]
    // لا لأ لإ لآ at word start: isolated ligatures
    [InlineData("لا", "\uFEFB")]
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لآ", "\uFEF5")]
    // سلام: the lam joins the seen, so the final ligature
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    // ملأ, ملآن, فلإنه: final ligatures with hamza and madda
    [InlineData("ملأ", "\uFEF8\uFEE3")]
    [InlineData("ملآن", "\uFEE5\uFEF6\uFEE3")]
    [InlineData("فلإنه", "\uFEEA\uFEE7\uFEFA\uFED3")]
    // الإسلام: after an alef the lam does not join, then a final ligature
    [InlineData("الإسلام", "\uFEE1\uFEFC\uFEB3\uFEF9\uFE8D")]
    // الآن
    [InlineData("الآن", "\uFEE5\uFEF5\uFE8D")]
    // تلألأ: a ligature never joins forward, so the second one is isolated
    [InlineData("تلألأ", "\uFEF7\uFEF8\uFE97")]
    // لم: a lam before anything else than alef is an ordinary letter
    [InlineData("لم", "\uFEE2\uFEDF")]
    // a format character between them keeps the two letters, joined: ل؜ا
    [InlineData("\u0644\u061C\u0627", "\uFE8E\uFEDF")]
    public void Lam_alef_becomes_one_ligature(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Theory]
    // مَدْرَسَة: fatha and sukun are skipped when joining and follow their letters
    [InlineData("\u0645\u064E\u062F\u0652\u0631\u0633\u064E\u0629", "\uFE94\uFEB3\u064E\uFEAD\uFEAA\u0652\uFEE3\u064E")]
    // كُتُب: damma
    [InlineData("\u0643\u064F\u062A\u064F\u0628", "\uFE90\uFE98\u064F\uFEDB\u064F")]
    // بِنْت: kasra, sukun
    [InlineData("\u0628\u0650\u0646\u0652\u062A", "\uFE96\uFEE8\u0652\uFE91\u0650")]
    // مُحَمَّد: shadda then fatha stay in their order after the meem
    [InlineData("\u0645\u064F\u062D\u064E\u0645\u0651\u064E\u062F", "\uFEAA\uFEE4\u0651\u064E\uFEA4\u064E\uFEE3\u064F")]
    // كتابٌ, بيتٍ: dammatan, kasratan on the last letter
    [InlineData("\u0643\u062A\u0627\u0628\u064C", "\uFE8F\u064C\uFE8E\uFE98\uFEDB")]
    [InlineData("\u0628\u064A\u062A\u064D", "\uFE96\u064D\uFEF4\uFE91")]
    // هٰذا: superscript alef
    [InlineData("\u0647\u0670\u0630\u0627", "\uFE8D\uFEAC\uFEEB\u0670")]
    // سَلَامٌ: the lam's fatha follows the ligature
    [InlineData("\u0633\u064E\u0644\u064E\u0627\u0645\u064C", "\uFEE1\u064C\uFEFC\u064E\uFEB3\u064E")]
    // أهلاً: the alef's fathatan follows the ligature
    [InlineData("\u0623\u0647\u0644\u0627\u064B", "\uFEFC\u064B\uFEEB\uFE83")]
    // lam with fatha, alef with fathatan: the lam's mark first, then the alef's
    [InlineData("\u0644\u064E\u0627\u064B", "\uFEFB\u064E\u064B")]
    public void Marks_stay_after_their_letter_and_do_not_break_joining(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Theory]
    // لعبة 12 جديدة
    [InlineData("لعبة 12 جديدة", "\uFE93\uFEAA\uFEF3\uFEAA\uFE9F 12 \uFE94\uFE92\uFECC\uFEDF")]
    // حروف Huroof 2: a number after a Latin word stays with it
    [InlineData("حروف Huroof 2", "Huroof 2 \uFED1\uFEED\uFEAE\uFEA3")]
    // Huroof حروف: Latin first, still a right-to-left line
    [InlineData("Huroof حروف", "\uFED1\uFEED\uFEAE\uFEA3 Huroof")]
    // لعبة Word Puzzle جميلة: the space between Latin words stays inside the Latin run
    [InlineData("لعبة Word Puzzle جميلة", "\uFE94\uFEE0\uFEF4\uFEE4\uFE9F Word Puzzle \uFE94\uFE92\uFECC\uFEDF")]
    // الساعة 12:30, وزن 2.5 كغ: separators between digits belong to the number
    [InlineData("الساعة 12:30", "12:30 \uFE94\uFECB\uFE8E\uFEB4\uFEDF\uFE8D")]
    [InlineData("وزن 2.5 كغ", "\uFECE\uFEDB 2.5 \uFEE5\uFEAF\uFEED")]
    // العدد ١٢٣: Arabic-Indic digits read left to right too
    [InlineData("العدد ١٢٣", "\u0661\u0662\u0663 \uFEA9\uFEAA\uFECC\uFEDF\uFE8D")]
    // a line of Arabic-Indic numbers alone is still a right-to-left line: ١٢ / ٣٤, ٢٠٢٠-٢٠٢٦, ١، ٢، ٣
    [InlineData("١٢ / ٣٤", "٣٤ / ١٢")]
    [InlineData("٢٠٢٠-٢٠٢٦", "٢٠٢٦-٢٠٢٠")]
    [InlineData("١، ٢، ٣", "٣ ،٢ ،١")]
    [InlineData("حروف\n١ / ٢", "\uFED1\uFEED\uFEAE\uFEA3\n٢ / ١")]
    // European digits alone keep their order
    [InlineData("12 / 34", "12 / 34")]
    // مستوى Level 50%: the percent sign stays with a number in Latin text
    [InlineData("مستوى Level 50%", "Level 50% \uFEEF\uFEEE\uFE98\uFEB4\uFEE3")]
    // نسبة 50%: after Arabic letters the number is an Arabic number and the percent sign goes to its left
    [InlineData("نسبة 50%", "%50 \uFE94\uFE92\uFEB4\uFEE7")]
    // مرحبا!, كيف؟: end punctuation goes to the left end
    [InlineData("مرحبا!", "!\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("كيف؟", "\u061F\uFED2\uFEF4\uFEDB")]
    // اسم Huroof.: a full stop after a Latin word at the end of an Arabic line goes to the far left
    [InlineData("اسم Huroof.", ".Huroof \uFEE2\uFEB3\uFE8D")]
    public void Numbers_and_Latin_stay_left_to_right_inside_Arabic(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Theory]
    // (كلمة)
    [InlineData("(كلمة)", "(\uFE94\uFEE4\uFEE0\uFEDB)")]
    // «نعم»
    [InlineData("«نعم»", "«\uFEE2\uFECC\uFEE7»")]
    // كلمة [word] هنا: brackets between Arabic and Latin are right-to-left and mirror
    [InlineData("كلمة [word] هنا", "\uFE8E\uFEE8\uFEEB [word] \uFE94\uFEE4\uFEE0\uFEDB")]
    // عربي x (y) z: brackets inside a Latin run keep their shape
    [InlineData("عربي x (y) z", "x (y) z \uFEF2\uFE91\uFEAE\uFECB")]
    // اسم Huroof (v2): a bracket pair around Latin text after a Latin word is Latin text too
    [InlineData("اسم Huroof (v2)", "Huroof (v2) \uFEE2\uFEB3\uFE8D")]
    // Huroof (حروف): a pair around Arabic text is right to left, at the left end, mirrored
    [InlineData("Huroof (حروف)", "(\uFED1\uFEED\uFEAE\uFEA3) Huroof")]
    // أ ≤ ب, ب ⟨ج⟩: every character with a mirrored glyph mirrors in right-to-left text, not only brackets
    [InlineData("أ ≤ ب", "\uFE8F \u2265 \uFE83")]
    [InlineData("ب \u27E8ج\u27E9", "\u27E8\uFE9D\u27E9 \uFE8F")]
    public void Brackets_pair_up_and_mirror_only_in_right_to_left_text(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Theory]
    [InlineData("")]
    [InlineData("Huroof 2")]
    [InlineData("(a) [b] <c> 12:30, 50%!")]
    [InlineData("line one\nline two\n")]
    public void Text_without_Arabic_letters_is_returned_as_it_is(string text) =>
        Assert.Same(text, ArabicShaper.Shape(text));

    [Theory]
    // سلام / Hello / لا: each line on its own, the Latin line untouched
    [InlineData("سلام\nHello\nلا", "\uFEE1\uFEFC\uFEB3\nHello\n\uFEFB")]
    // ب / ب: letters do not join across a line break
    [InlineData("ب\nب", "\uFE8F\n\uFE8F")]
    // باب 1 / 2 دار: reordering stays inside each line
    [InlineData("باب 1\n2 دار", "1 \uFE8F\uFE8E\uFE91\n\uFEAD\uFE8D\uFEA9 2")]
    // لا with CR LF and a trailing empty line
    [InlineData("لا\r\n", "\uFEFB\r\n")]
    [InlineData("\nلا\n\n", "\n\uFEFB\n\n")]
    public void Each_line_is_shaped_and_ordered_on_its_own(string logical, string expected) =>
        Assert.Equal(expected, ArabicShaper.Shape(logical));

    [Fact]
    public void Long_text_is_shaped_like_short_text()
    {
        // باب repeated with a space after each: the trailing space comes first in display order.
        string logical = string.Concat(Enumerable.Repeat("باب ", 300));
        string expected = " " + string.Join(" ", Enumerable.Repeat("\uFE8F\uFE8E\uFE91", 300));
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    [Theory]
    [InlineData('\u064B', true)] // fathatan
    [InlineData('\u064E', true)] // fatha
    [InlineData('\u0651', true)] // shadda
    [InlineData('\u0652', true)] // sukun
    [InlineData('\u0670', true)] // superscript alef
    [InlineData('\u0301', true)] // combining acute
    [InlineData('\u0627', false)] // alef
    [InlineData('\u0640', false)] // tatweel
    [InlineData('\u0661', false)] // Arabic-Indic one
    [InlineData('a', false)]
    [InlineData(' ', false)]
    public void IsMark_is_true_for_non_spacing_marks_only(char c, bool expected) =>
        Assert.Equal(expected, ArabicShaper.IsMark(c));
}
