/*
 * Turns each applicable line of the case file into a string, passes it to Bidi.ResolveLevels and
 * hands the resulting levels to Bidi.VisualOrder. The file counts code points while Bidi works on
 * UTF-16 units, so results are mapped back before they are compared as text. Failures are
 * collected, and the first ten are shown together.
 */
using System.Globalization;
using Huroof.Platform.Text;

namespace Huroof.Tests;

// The bidirectional algorithm against Unicode's own test cases (BidiCharacterTest.txt, which tools/setup.sh installs
// with Debian's unicode-data package): every case for one paragraph at the given level that uses no explicit
// embedding, override or isolate control.
public class BidiTests
{
    const string CasesFile = "/usr/share/unicode/BidiCharacterTest.txt";

    [Theory]
    [InlineData(1)] // the game's display text is right to left
    [InlineData(0)]
    public void Unicode_test_cases_get_their_levels_and_visual_order(int paragraphLevel)
    {
        Assert.True(File.Exists(CasesFile), $"{CasesFile} is missing: run tools/setup.sh");
        int run = 0;
        var failures = new List<string>();
        foreach (string raw in File.ReadLines(CasesFile))
        {
            if (raw.Length == 0 || raw[0] == '#') continue;
            string[] fields = raw.Split(';');
            int[] codePoints = fields[0].Split(' ').Select(h => int.Parse(h, NumberStyles.HexNumber)).ToArray();
            int direction = int.Parse(fields[1]), resolved = int.Parse(fields[2]);
            // Direction 2 lets the text decide its own level, so it is used only where the outcome
            // matches: at level 1 a "2;1" case runs and a "2;0" case is skipped.
            if (resolved != paragraphLevel || (direction != paragraphLevel && direction != 2)) continue;
            if (codePoints.Any(cp => cp is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069)) continue;
            run++;

            // UTF-16 text, and the code point each unit belongs to
            var text = new System.Text.StringBuilder();
            var codePointOf = new List<int>();
            for (int c = 0; c < codePoints.Length; c++)
            {
                string s = char.ConvertFromUtf32(codePoints[c]);
                text.Append(s);
                // A code point above U+FFFF takes two units: for 05D0 followed by 10800 the list
                // becomes 0, 1, 1.
                foreach (char _ in s) codePointOf.Add(c);
            }
            string line = text.ToString();
            var levels = new byte[line.Length];
            var order = new int[line.Length];
            Bidi.ResolveLevels(line, paragraphLevel, levels);
            Bidi.VisualOrder(levels, order);

            string[] expectedLevels = fields[3].Split(' ');
            // One level per code point, taken from its first unit. An expected "x" marks a
            // character without a level, so it is copied over and not compared.
            string got = string.Join(' ', Enumerable.Range(0, line.Length)
                .Where(u => u == 0 || codePointOf[u] != codePointOf[u - 1])
                .Select(u => expectedLevels[codePointOf[u]] == "x" ? "x" : levels[u].ToString()));
            string gotOrder = string.Join(' ', order
                .Where(u => (u == 0 || codePointOf[u] != codePointOf[u - 1]) && expectedLevels[codePointOf[u]] != "x")
                .Select(u => codePointOf[u]));
            if (got != fields[3] || gotOrder != fields[4])
                failures.Add($"{fields[0]}: levels {got} (expected {fields[3]}), order {gotOrder} (expected {fields[4]})");
        }
        // Guards against a filter or format change that would skip nearly all cases and pass
        // without testing anything.
        Assert.True(run > 1000, $"only {run} cases apply");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} cases fail, e.g.\n" + string.Join('\n', failures.Take(10)));
    }
}
