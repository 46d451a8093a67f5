/*
 * Prints the text, font size, rectangle and glyph positions of each Btn12 found in the object tree
 * after startStep(12); it asserts nothing, so it fails only if something throws.
 */
using Huroof.Game;
namespace Huroof.Tests;
public class ZzScratch
{
    [Fact]
    public void Dump()
    {
        using var host = Game.Menu();
        host.FindObject<WebsManger>()!.startStep(12);
        host.Advance(1);
        var m = host.FindObject<Manger12>()!;
        foreach (var b in host.world.Roots.SelectMany(r => All(r)).Select(g => g.GetComponent<Btn12>()).Where(b => b != null))
        {
            var l = b!.text;
            // Forces the layout before its glyphs are read below.
            l.ForceLayout();
            var glyphs = l.layout!.Glyphs.ToArray();
            Console.WriteLine($"BTN '{string.Join(" ", l.text.Select(c => ((int)c).ToString("X4")))}' size={l.usedFontSize} rect={l.transform.rect} glyphs={string.Join(",", glyphs.Select(g => $"{g.Codepoint:X4}@{g.X:F1},{g.Baseline:F1} face{g.FaceIndex}"))} scale={l.transform.LocalToWorld.M11}");
        }
    }
    /// <summary>
    /// Yields the object itself, then its descendants depth first.
    /// </summary>
    static IEnumerable<Huroof.Platform.GameObject> All(Huroof.Platform.GameObject g) => new[] { g }.Concat(g.transform.Children.SelectMany(c => All(c.gameObject)));
}
