/*
 * Checks where rectangles end up in world units by booting small JSON scenes in a Stage and
 * reading the results back with Stage.WorldRect. Expected numbers are worked out by hand from the
 * scene, so a change to an anchor, size or spacing in the JSON means recomputing them. The first
 * tests cover single rectangles, then layout groups and the slider, all on a canvas centred on the
 * origin with y pointing up. The last test builds its own camera and canvas, because it varies the
 * window size and the camera position.
 */
using System.Numerics;
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>Rectangles from anchors, pivot and size; layout groups; the slider's fill; the camera's mapping.</summary>
public class LayoutTests
{
    const float Eps = 0.01f;

    /// <summary>
    /// The argument is raw JSON for one or more objects, which land directly below the object found
    /// at the path Canvas.
    /// </summary>
    static string Canvas(string children) => Stage.CameraAndCanvasStart + children + Stage.CameraAndCanvasEnd;

    /// <summary>
    /// Each row gives the parent's rect, the child's rect and the child's expected edges. In the
    /// second row the anchor is the corner (207, 410), pos moves the pivot to (197, 400), and pivot
    /// [1, 1] makes that the top right corner of a 100 x 50 box: 97..197 by 350..400. On a
    /// stretched axis size is added to the parent's size, so -20 on 414 leaves 394. Margins run
    /// left, bottom, right, top. A parent turned by 90 carries the child's (50, 0) to (0, 50) and
    /// swaps its width and height.
    /// </summary>
    [Theory]
    // the canvas is 414 x 820 units centred on the camera at the origin: x -207..207, y -410..410
    [InlineData("""{"anchor": "stretch"}""", """{"size": [100, 50]}""", -50, -25, 50, 25)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "topright", "pivot": [1, 1], "pos": [-10, -10], "size": [100, 50]}""", 97, 350, 197, 400)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "bottomleft", "pivot": [0, 0], "pos": [10, 20], "size": [40, 40]}""", -197, -390, -157, -350)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "bottomleft", "size": [40, 40]}""", -227, -430, -187, -390)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "stretch", "size": [-20, -40]}""", -197, -390, 197, 390)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "stretch", "margin": [10, 20, 30, 40]}""", -197, -390, 177, 370)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "stretch", "pivot": [0, 0], "pos": [5, 5], "size": [-20, -20]}""", -202, -405, 192, 395)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchor": "top-stretch", "pivot": [0.5, 1], "size": [0, 68]}""", -207, 342, 207, 410)]
    [InlineData("""{"anchor": "stretch"}""", """{"anchors": [0.25, 0, 0.75, 0.5], "size": [0, 0]}""", -103.5f, -410, 103.5f, 0)]
    [InlineData("""{"pivot": [0, 0], "size": [200, 100]}""", """{"anchor": "topright", "size": [20, 20]}""", 190, 90, 210, 110)]
    [InlineData("""{"pivot": [0, 0], "size": [200, 100], "pos": [-100, -100]}""", """{"anchor": "stretch", "pivot": [1, 0.5]}""", -100, -100, 100, 0)]
    [InlineData("""{"size": [200, 100], "rot": 90}""", """{"pos": [50, 0], "size": [20, 10]}""", -5, 40, 5, 60)]
    [InlineData("""{"size": [100, 100], "scale": 2}""", """{"anchor": "topright", "size": [10, 10]}""", 90, 90, 110, 110)]
    public void Anchors_pivot_and_size_give_the_world_rectangle(string parentRect, string childRect, float xMin, float yMin, float xMax, float yMax)
    {
        // With three dollar signs only triple braces interpolate, so the single and double braces
        // of the JSON stay literal.
        using var stage = Stage.Boot(Canvas($$$"""{"name": "Parent", "rect": {{{parentRect}}}, "children": [{"name": "Child", "rect": {{{childRect}}}}]}"""));
        var child = stage.Find("Canvas/Parent/Child").transform;

        var laidOut = Stage.WorldRect(child);
        Assert.Equal(xMin, laidOut.xMin, Eps);
        Assert.Equal(yMin, laidOut.yMin, Eps);
        Assert.Equal(xMax, laidOut.xMax, Eps);
        Assert.Equal(yMax, laidOut.yMax, Eps);

        // bringing a transform up to date outside the layout pass gives the same place
        child.Recompute();
        // This comparison has no tolerance: Recompute has to arrive at exactly the numbers of the
        // layout pass, not just close to them.
        Assert.Equal(laidOut, Stage.WorldRect(child));
        // The local origin of a transform is its pivot point, so mapping zero to the world must
        // give position.
        Assert.Equal(child.TransformPoint(Vector2.Zero), child.position);
    }

    /// <summary>
    /// Each row holds the kind, rightToLeft, the two alignments and x, y pairs for A, B and C.
    /// Alignment -1 is left or bottom, 0 the middle, 1 right or top. The first row needs 50 + 10 +
    /// 100 + 10 + 50 = 220 units, so it starts at -110 and its centres fall at -85, 0 and 85. A
    /// column runs downwards, and a grid fills its rows from the top, with C starting the second
    /// row in the first column rather than centred in it.
    /// </summary>
    public static TheoryData<string, bool, float, float, float[]> Groups() => new()
    {
        // children A (50 x 50), B (100 x 100), C (50 x 50) with a hidden one between A and B, spacing 10,
        // in a 300 x 300 group at the origin: the centres of A, B, C
        { "Row", false, 0, 0, [-85, 0, 0, 0, 85, 0] },
        { "Row", true, 0, 0, [85, 0, 0, 0, -85, 0] },
        { "Row", false, -1, 1, [-125, 125, -40, 100, 45, 125] },
        { "Row", true, 1, -1, [125, -125, 40, -100, -45, -125] },
        { "Column", false, 0, 0, [0, 85, 0, 0, 0, -85] },
        { "Column", false, 1, 1, [125, 125, 100, 40, 125, -45] },
        // two columns of 40 x 40 cells 10 apart
        { "Grid", false, 0, 0, [-25, 25, 25, 25, -25, -25] },
        { "Grid", true, 0, 0, [25, 25, -25, 25, 25, -25] },
        { "Grid", false, -1, 1, [-130, 130, -80, 130, -130, 80] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_layout_group_places_its_active_children(string kind, bool rightToLeft, float alignX, float alignY, float[] centres)
    {
        // A's stretch anchor would make it 350 wide if it counted, and C has a corner pivot; the
        // expected centres hold only if the group places children by size alone. Hidden must take
        // up neither room nor spacing. The bool is spelled out by hand because C# would print
        // True, which is not JSON.
        using var stage = Stage.Boot(Canvas($$$"""
            {"name": "Group", "rect": {"size": [300, 300]}, "components": [{"component": "LayoutGroup", "kind": "{{{kind}}}", "rightToLeft": {{{(rightToLeft ? "true" : "false")}}},
               "spacing": 10, "columns": 2, "cellSize": [40, 40], "gridSpacing": [10, 10], "align": [{{{alignX}}}, {{{alignY}}}]}],
             "children": [
               {"name": "A", "rect": {"anchor": "stretch", "size": [50, 50]}},
               {"name": "Hidden", "active": false, "rect": {"size": [50, 50]}},
               {"name": "B", "rect": {"size": [100, 100]}},
               {"name": "C", "rect": {"size": [50, 50], "pivot": [0, 1]}}]}
            """));

        var got = new List<float>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var (x0, y0, x1, y1) = Stage.WorldRect(stage.Find("Canvas/Group/" + name).transform);
            // The middle of the rectangle is compared instead of position, which is the pivot and
            // for C lies in a corner.
            got.Add((x0 + x1) / 2);
            got.Add((y0 + y1) / 2);
            // A grid forces its cell size on the children, so even B, 100 x 100 by its own rect,
            // must come out 40 x 40.
            if (kind == "Grid") Assert.Equal((40f, 40f), (x1 - x0, y1 - y0));
        }
        // The arrays are compared element by element with the tolerance, and their lengths must
        // match too.
        Assert.Equal(centres, got.ToArray(), (a, b) => MathF.Abs(a - b) < Eps);
    }

    // a grid of 0 columns takes as many 40 x 40 cells, 10 apart, as its width holds, at least one:
    // group width → the centres of A, B, C in a group 300 high
    [Theory]
    [InlineData(300f, new[] { -50f, 0, 0, 0, 50, 0 })]     // room for six: one row
    [InlineData(140f, new[] { -50f, 0, 0, 0, 50, 0 })]     // exactly three
    [InlineData(90f, new[] { -25f, 25, 25, 25, -25, -25 })] // two
    [InlineData(80f, new[] { 0f, 50, 0, 0, 0, -50 })]       // one
    [InlineData(20f, new[] { 0f, 50, 0, 0, 0, -50 })]       // narrower than a cell: still one
    public void A_grid_of_0_columns_fits_as_many_cells_as_its_width_holds(float width, float[] centres)
    {
        // n columns need 40n + 10(n - 1) units, so n is (width + 10) / 50 rounded down: 140 gives
        // 3, 80 gives 1, and 20 gives 0, which is raised to 1. At width 300 six would fit, but the
        // three cells are still centred at -50, 0 and 50, so empty columns do not count towards
        // the width that is aligned.
        using var stage = Stage.Boot(Canvas($$$"""
            {"name": "Group", "rect": {"size": [{{{width}}}, 300]}, "components": [{"component": "LayoutGroup", "kind": "Grid",
               "columns": 0, "cellSize": [40, 40], "gridSpacing": [10, 10]}],
             "children": [{"name": "A"}, {"name": "Hidden", "active": false}, {"name": "B"}, {"name": "C"}]}
            """));

        var got = new List<float>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var (x0, y0, x1, y1) = Stage.WorldRect(stage.Find("Canvas/Group/" + name).transform);
            got.Add((x0 + x1) / 2);
            got.Add((y0 + y1) / 2);
        }
        Assert.Equal(centres, got.ToArray(), (a, b) => MathF.Abs(a - b) < Eps);
    }

    /// <summary>
    /// A value of 25 fills a quarter of the track, 50 units: 50..100 from the right or -100..-50
    /// from the left. Values outside the range are clamped, so 150 fills the whole track and -10
    /// leaves a fill of no width at the edge where it starts.
    /// </summary>
    [Theory]
    // a 200-unit track from x -100 to 100, range 0..100
    [InlineData(true, 25, 50, 100)]
    [InlineData(false, 25, -100, -50)]
    [InlineData(true, 100, -100, 100)]
    [InlineData(true, 150, -100, 100)]
    [InlineData(true, -10, 100, 100)]
    [InlineData(false, 0, -100, -100)]
    public void A_slider_fill_spans_its_share_of_the_track_from_the_right_as_arabic_reads(bool rightToLeft, float value, float xMin, float xMax)
    {
        // The scene starts at 60, a value no row uses, so a fill that ignored the later assignment
        // would fail in every row.
        using var stage = Stage.Boot(Canvas($$$"""
            {"name": "Bar", "rect": {"size": [200, 20]}, "components": [{"component": "Slider", "fillRect": "@./Fill", "rightToLeft": {{{(rightToLeft ? "true" : "false")}}}, "value": 60}],
             "children": [{"name": "Fill", "rect": {"anchor": "stretch"}, "components": [{"component": "Image"}]}]}
            """));
        stage.Get<Slider>("Canvas/Bar").value = value;
        // The new value is read back only after a frame, which gives the layout a chance to follow
        // it.
        stage.host.Frame();

        var fill = Stage.WorldRect(stage.Find("Canvas/Bar/Fill").transform);
        Assert.Equal(xMin, fill.xMin, Eps);
        Assert.Equal(xMax, fill.xMax, Eps);
        // The slider changes only the horizontal extent; vertically the fill keeps the full 20
        // units of the track.
        Assert.Equal((-10f, 10f), (fill.yMin, fill.yMax));
    }

    [Theory]
    [InlineData(414, 820, 0, 0)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1280, 720, 300, -120)]
    public void The_camera_maps_screen_pixels_to_world_units_and_back_and_the_canvas_fills_its_view(int width, int height, float camX, float camY)
    {
        // orthographicSize is half the height of the view, so 820 units are visible vertically at
        // any window size, and the width follows from the window's shape. The third row moves the
        // camera off the origin, and the canvas has to move with it.
        using var stage = Stage.Boot($$$"""
            {"objects": [
              {"name": "Main Camera", "rect": {"pos": [{{{camX}}}, {{{camY}}}]}, "components": [{"component": "Camera", "orthographicSize": 410}]},
              {"name": "Canvas", "components": [{"component": "Canvas"}], "children": [
                {"name": "Corner", "rect": {"anchor": "topright", "pivot": [1, 1], "size": [100, 100]}, "components": [{"component": "Image"}]},
                {"name": "Foot", "rect": {"anchor": "bottom-stretch", "pivot": [0.5, 0], "size": [0, 82]}, "components": [{"component": "Image"}]}]}
            ]}
            """, width: width, height: height);
        var cam = Camera.main!;
        // At a height of 720 this is about 1.139 units per pixel, the same on both axes.
        float unitsPerPixel = 820f / height;

        foreach (var screen in new Vector2[] { new(0, 0), new(width, height), new(width / 2f, height / 2f), new(17, height - 3), new(width * 0.7f, 11) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 0.01f);
            Assert.Equal(screen.Y, back.Y, 0.01f);
        }
        // Screen y grows downwards and world y upwards, so pixel (0, 0) is the left edge of the
        // view at its highest y.
        var topLeft = cam.ScreenToWorldPoint(Vector2.Zero);
        Assert.Equal(camX - width / 2f * unitsPerPixel, topLeft.X, 0.01f);
        Assert.Equal(camY + 410, topLeft.Y, 0.01f);

        // a 100-unit square in the top right corner: its centre is 50 units in from both edges of the screen
        var corner = stage.host.ScreenPointOf(stage.Find("Canvas/Corner"));
        // The expected pixel does not contain the camera's position. In a 1280 x 720 window 50
        // units are about 43.9 pixels, giving (1236.1, 43.9) wherever the camera stands.
        Assert.Equal(width - 50 / unitsPerPixel, corner.X, 0.05f);
        Assert.Equal(50 / unitsPerPixel, corner.Y, 0.05f);
        // a bar across the foot of the screen, a tenth of its height
        var foot = stage.host.ScreenPointOf(stage.Find("Canvas/Foot"));
        Assert.Equal(width / 2f, foot.X, 0.05f);
        // The bar is 82 of 820 units high, so its centre lies 41 units, or 5% of the height, above
        // the bottom edge.
        Assert.Equal(height * 0.95f, foot.Y, 0.05f);
        // Closes the circle: from object to pixel, to world point, and through the hit test back
        // to the same object.
        Assert.Same(stage.Find("Canvas/Corner"), stage.world.HitTest(cam.ScreenToWorldPoint(corner)));
    }
}
