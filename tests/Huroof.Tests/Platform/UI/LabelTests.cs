/*
 * Checks labels inside a running scene: when they lay out again, how Arabic text reaches them, how
 * auto-size follows the text, and which colour their glyphs take. Tests boot a Stage from scene
 * JSON, change a component and, where needed, run a frame before reading the label's layout. An
 * ArabicText beside a Label keeps the logical string and hands the label a shaped string in visual
 * order, so Arabic text is set through ArabicText and read back from both.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>Labels lay out again only when something changes; Arabic text shows shaped; auto-size fits the rectangle.</summary>
public class LabelTests
{
    /// <summary>
    /// Takes only the canvas's children, as JSON without an enclosing array; the Stage constants
    /// supply what comes before and after.
    /// </summary>
    static string Scene(string canvasChildren) => Stage.CameraAndCanvasStart + canvasChildren + Stage.CameraAndCanvasEnd;

    /// <summary>
    /// Mixes a fixed-size Arabic label, an auto-sized rich label, a right-to-left row and a slider,
    /// so that the allocation check covers a whole layout pass and not labels alone. The two
    /// siblings named Cell are told apart by index in paths, as in Cell[0].
    /// </summary>
    const string Screen = """
        {"name": "Title", "rect": {"size": [300, 60]}, "components": [
          {"component": "Label", "fontSize": 30}, {"component": "ArabicText", "text": "حروف الكلمات"}]},
        {"name": "Note", "rect": {"pos": [0, -100], "size": [200, 80]}, "components": [
          {"component": "Label", "autoSize": true, "wrap": true, "maxSize": 40, "rich": true, "text": "<color=#FFCC00>Tap</color> a letter to start"}]},
        {"name": "Row", "rect": {"pos": [0, 150], "size": [300, 60]}, "components": [{"component": "LayoutGroup", "kind": "Row", "spacing": 4, "rightToLeft": true}],
         "children": [
           {"name": "Cell", "rect": {"size": [50, 50]}, "components": [{"component": "Image"}, {"component": "Label", "text": "1"}]},
           {"name": "Cell", "rect": {"size": [50, 50]}, "components": [{"component": "Image"}, {"component": "Label", "text": "2"}]}]},
        {"name": "Bar", "rect": {"pos": [0, -250], "size": [200, 20]}, "components": [{"component": "Slider", "fillRect": "@./Fill", "value": 30}],
         "children": [{"name": "Fill", "rect": {"anchor": "stretch"}, "components": [{"component": "Image"}]}]}
        """;

    [Fact]
    public void The_same_text_again_keeps_the_layout_and_a_steady_layout_pass_allocates_nothing()
    {
        using var stage = Stage.Boot(Scene(Screen));
        stage.host.Frames(3);
        var labels = new[] { "Canvas/Title", "Canvas/Note", "Canvas/Row/Cell[0]", "Canvas/Row/Cell[1]" }.Select(stage.Get<Label>).ToArray();
        var results = labels.Select(l => l.layout!).ToArray();
        // The glyphs are copied as well as the result objects, because a result could be refilled
        // in place. Assert.Same alone would not notice that.
        var glyphs = results.Select(r => r.Glyphs.ToArray()).ToArray();

        // the same texts, as new strings
        stage.Get<ArabicText>("Canvas/Title").text = new string("حروف الكلمات".ToCharArray());
        // Built at run time like the Arabic string above, so the text is equal but the object is
        // new. A label that compared references would lay out again here.
        labels[1].text = string.Concat("<color=#FFCC00>Tap</color>", " a letter to start");
        // These unmeasured passes take in whatever the two assignments cause, leaving only steady
        // passes between the counter readings.
        for (int i = 0; i < 3; i++) stage.world.Layout();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) stage.world.Layout();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        for (int i = 0; i < labels.Length; i++)
        {
            Assert.Same(results[i], labels[i].layout);
            Assert.Equal(glyphs[i], labels[i].layout!.Glyphs.ToArray());
        }
    }

    [Fact]
    public void A_change_of_text_or_rectangle_lays_the_label_out_again()
    {
        using var stage = Stage.Boot(Scene(Screen));
        var title = stage.Get<Label>("Canvas/Title");
        var note = stage.Get<Label>("Canvas/Note");
        Assert.Equal(12, title.characterCount);
        // The numbers are copied before the change, since the label's layout object may be reused
        // for the new result.
        var (lines, size) = (note.layout!.LineCount, note.usedFontSize);

        stage.Get<ArabicText>("Canvas/Title").text = "حروف";
        // The width doubles while the height stays at 80. Auto-size may use the extra room for
        // larger letters or for fewer lines, so the check at the end accepts either.
        stage.Find("Canvas/Note").transform.SetSize(400, 80);
        stage.host.Frame();

        Assert.Equal(4, title.characterCount);
        Assert.True(note.layout!.LineCount < lines || note.usedFontSize > size, $"{lines} lines at {size} before, {note.layout.LineCount} at {note.usedFontSize} after");
    }

    /// <summary>
    /// The shown string is reversed into visual order, with letter forms chosen by their
    /// neighbours. In the first row the last beh is isolated (FE8F) and stands leftmost, because
    /// alef does not join to the letter after it, while the first beh is initial (FE91) and stands
    /// rightmost.
    /// </summary>
    [Theory]
    [InlineData("باب", "\uFE8F\uFE8E\uFE91")]
    [InlineData("كتب", "\uFE90\uFE98\uFEDB")]
    [InlineData("", "")]
    public void Arabic_text_shows_shaped_and_reads_back_both_ways(string logical, string shown)
    {
        using var stage = Stage.Boot(Scene(Screen));
        var arabic = stage.Get<ArabicText>("Canvas/Title");
        var label = stage.Get<Label>("Canvas/Title");

        stage.During(() => arabic.text = logical);

        Assert.Equal(logical, arabic.text);
        Assert.Equal(shown, arabic.shownText);
        Assert.Equal(shown, label.text);
        Assert.True(label.rightToLeft);
        Assert.Equal(shown.Length, label.characterCount);
    }

    /// <summary>
    /// No text is assigned and the test runs no frame, so shaping must already have happened by the
    /// time Boot returns.
    /// </summary>
    [Fact]
    public void Text_given_in_the_scene_is_shaped_when_the_scene_is_built()
    {
        using var stage = Stage.Boot(Scene(Screen));

        Assert.Equal("حروف الكلمات", stage.Get<ArabicText>("Canvas/Title").text);
        Assert.Equal("\uFE95\uFE8E\uFEE4\uFEE0\uFEDC\uFEDF\uFE8D \uFED1\uFEED\uFEAE\uFEA3", stage.Get<Label>("Canvas/Title").text);
    }

    [Fact]
    public void Auto_size_shrinks_a_long_text_into_its_rectangle_and_grows_back_for_a_short_one()
    {
        using var stage = Stage.Boot(Scene("""
            {"name": "Hint", "rect": {"size": [240, 70]}, "components": [
              {"component": "Label", "autoSize": true, "wrap": true, "minSize": 8, "maxSize": 36, "rightToLeft": true},
              {"component": "ArabicText", "text": "كلمة"}]}
            """));
        var label = stage.Get<Label>("Canvas/Hint");
        Assert.Equal(36, label.usedFontSize);

        stage.Get<ArabicText>("Canvas/Hint").text = "اكتب اسم المدينة التي تقع على ضفاف النهر الكبير في الشمال";
        stage.host.Frame();
        var layout = label.layout!;
        // The upper bound is half a unit below the maximum of 36, so the size must really have
        // shrunk.
        Assert.InRange(label.usedFontSize, 8, 35.5f);
        Assert.True(layout.Width <= 240 && layout.Height <= 70, $"{layout.Width} x {layout.Height} at {label.usedFontSize}");
        Assert.True(layout.LineCount > 1);

        // The size must return to 36, which shows that fitting starts from the label's limits and
        // not from the size used last.
        stage.Get<ArabicText>("Canvas/Hint").text = "نهر";
        stage.host.Frame();
        Assert.Equal(36, label.usedFontSize);
    }

    // tile colour (or off) -> the colour its letter is laid out in
    [Theory]
    [InlineData("#F2A900", true, "ink")]
    [InlineData("#E9E2D4", true, "ink")]
    [InlineData("#2B6CB0", true, "cream")]
    [InlineData("#273040", true, "cream")]
    [InlineData("#F2A900", false, "cream")]
    public void A_letter_on_a_recoloured_tile_takes_whichever_of_its_two_colours_stands_out_more(string tile, bool tileOn, string expected)
    {
        // The label's own colour is the cream #FFF8EC and its alternative the dark ink #1F2430.
        // readableOn points at the parent, whose Image is the background to stand out from.
        const string scene = """
            {"name": "Tile", "rect": {"size": [60, 60]}, "components": [{"component": "Image"}], "children": [
              {"name": "Text", "rect": {"anchor": "stretch"}, "components": [
                {"component": "Label", "text": "م", "color": "#FFF8EC", "readableOn": "@../", "altColor": "#1F2430"}]}]}
            """;
        using var stage = Stage.Boot(Scene(scene));
        var image = stage.Get<Image>("Canvas/Tile");
        image.color = Hex(tile);
        // With the image disabled there is no tile to compare with, so the label keeps its own
        // colour. That is why #F2A900 expects ink when on and cream when off.
        image.enabled = tileOn;
        stage.host.Frame();

        // The colour is read from a laid-out glyph, so a changed tile must reach the layout itself
        // within one frame.
        var glyph = stage.Get<Label>("Canvas/Tile/Text").layout!.Glyphs[0];
        Assert.Equal(expected == "ink" ? Hex("#1F2430") : Hex("#FFF8EC"), glyph.Color);
    }

    /// <summary>
    /// Throws on text that does not parse, so a typing mistake in a colour ends the test instead of
    /// comparing two default colours as equal.
    /// </summary>
    static Color Hex(string text) => Color.TryParse(text, out var c) ? c : throw new ArgumentException(text);
}
