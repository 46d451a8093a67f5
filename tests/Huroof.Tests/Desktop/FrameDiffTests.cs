using Huroof.Desktop;

namespace Huroof.Tests.Window;

/// <summary>
/// The frame's comparison of its drawing commands with the last frame's: a pixel is drawn again only under the
/// commands it reports, so what is left of both lists without them must be the same, in order, whatever the edit.
/// </summary>
public class FrameDiffTests
{
    public enum Edit { Replace, Insert, Delete, Mixed }

    [Theory]
    [InlineData(Edit.Replace, 1)]
    [InlineData(Edit.Replace, 40)]
    [InlineData(Edit.Insert, 2)]
    [InlineData(Edit.Insert, 30)]
    [InlineData(Edit.Delete, 5)]
    [InlineData(Edit.Mixed, 6)]
    [InlineData(Edit.Mixed, 80)] // more edits than the shortest-edit search follows
    public void What_is_left_without_the_reported_commands_is_the_same_in_both_frames(Edit kind, int edits)
    {
        var diff = new FrameDiff();
        for (int seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            // few distinct values, so that equal commands abound in both lists, as repeated glyphs and tiles do
            var old = Enumerable.Range(0, random.Next(0, 300)).Select(_ => random.Next(0, 12)).ToList();
            var now = old.ToList();
            for (int e = 0; e < edits; e++)
            {
                var op = kind == Edit.Mixed ? (Edit)random.Next(0, 3) : kind;
                if (op == Edit.Insert || now.Count == 0) now.Insert(random.Next(0, now.Count + 1), random.Next(0, 12));
                else if (op == Edit.Delete) now.RemoveAt(random.Next(0, now.Count));
                else now[random.Next(0, now.Count)] = random.Next(0, 12);
            }
            diff.Compare<int>(old.ToArray(), now.ToArray());

            Assert.All(diff.Removed, i => Assert.InRange(i, 0, old.Count - 1));
            Assert.All(diff.Added, i => Assert.InRange(i, 0, now.Count - 1));
            Assert.Equal(diff.Removed.Count, diff.Removed.Distinct().Count());
            Assert.Equal(diff.Added.Count, diff.Added.Distinct().Count());
            var keptOld = old.Where((_, i) => !diff.Removed.Contains(i));
            var keptNew = now.Where((_, i) => !diff.Added.Contains(i));
            Assert.Equal(keptOld, keptNew);
            // a few insertions or deletions are found as such, not as everything after them
            if (kind is Edit.Insert or Edit.Delete && edits <= FrameDiff.MaxEdits)
                Assert.True(diff.Removed.Count + diff.Added.Count <= edits, $"seed {seed}: {diff.Removed.Count} removed, {diff.Added.Count} added for {edits} edits");
        }
    }
}
