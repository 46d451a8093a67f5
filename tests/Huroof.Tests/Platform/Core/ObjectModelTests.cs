/*
 * Checks how objects are looked up and how templates are copied, using small scenes written as
 * JSON. Marker components carry an id, so a lookup can be judged by the id it returns. Spawner
 * makes copies of the Card template under Board, and Linker holds one field for each kind of
 * reference or value that a copy has to get right. Changes that must be seen in the middle of a
 * frame go through Stage.During; the others are made directly between frames.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>Find by type, paths, and copies of templates.</summary>
public class ObjectModelTests
{
    [Fact]
    public void Find_by_type_returns_the_first_active_enabled_one_kept_objects_first_then_the_scene_in_pre_order()
    {
        using var stage = Stage.Boot("""
            {"objects": [
              {"name": "Driver", "components": [{"component": "Driver"}]},
              {"name": "R1", "active": false, "components": [{"component": "Marker", "id": "R1"}]},
              {"name": "R2", "components": [{"component": "Marker", "id": "R2", "enabled": false}]},
              {"name": "R3", "children": [
                {"name": "Off", "active": false, "components": [{"component": "Marker", "id": "R3/Off"}]},
                {"name": "C", "components": [{"component": "Marker", "id": "R3/C"}], "children": [
                  {"name": "D", "components": [{"component": "Marker", "id": "R3/C/D"}]}]},
                {"name": "E", "components": [{"component": "Marker", "id": "R3/E"}]}]},
              {"name": "R4", "components": [{"component": "Marker", "id": "R4"}]},
              {"name": "K", "components": [{"component": "Keep"}, {"component": "Marker", "id": "K"}]}
            ]}
            """);
        var seen = new List<string?>();
        // Each look also checks that the static call and the one on the world give the same
        // component, and notes its id, or null if nothing is left.
        void Look()
        {
            var found = Objects.FindObjectOfType<Marker>();
            Assert.Same(found, stage.world.FindObjectOfType(typeof(Marker)));
            seen.Add(found?.id);
        }

        // K is last in the scene but is a kept object, so it comes first. After it R1 is inactive,
        // R2 is disabled and R3/Off is inactive, which leaves R3/C.
        Look();
        stage.Get<Marker>("K").enabled = false;
        Look();
        // Disabling a component hides that component only, so its child D is next. Switching off
        // the whole object below takes D away too and leads to R3/E.
        stage.Get<Marker>("R3/C").enabled = false;
        Look();
        stage.Find("R3/C").SetActive(false);
        Look();
        // The look happens inside the action, while R3 still awaits its end. Everything under it
        // is already skipped, so R4 is found.
        stage.During(() => { Objects.Destroy(stage.Find("R3")); Look(); });
        stage.Get<Marker>("R4").gameObject.SetActive(false);
        Look();

        Assert.Equal(["K", "R3/C", "R3/C/D", "R3/E", "R4", null], seen);
    }

    /// <summary>
    /// The index counts children with the same name and passes over the rest: Card[2] is the fourth
    /// child of Board. A name without an index means [0], and a dot stays on the same object.
    /// Card[1] is inactive and is still found, so paths ignore the active flag, unlike a search by
    /// type.
    /// </summary>
    [Theory]
    [InlineData("Board/Card", "a")]
    [InlineData("Board/Card[0]", "a")]
    [InlineData("Board/Card[1]", "b")]
    [InlineData("Board/Card[2]/Face", "c/face")]
    [InlineData("Board/./Card[2]/Face[0]", "c/face")]
    [InlineData("Board/Other[0]", "other")]
    [InlineData("Board/Card[3]", null)]
    [InlineData("Board/Other[1]", null)]
    [InlineData("Board/Card[1]/Face", null)]
    [InlineData("Board/Missing", null)]
    public void A_bracketed_index_picks_the_kth_child_of_that_name(string path, string? id)
    {
        using var stage = Stage.Boot("""
            {"objects": [
              {"name": "Driver", "components": [{"component": "Driver"}]},
              {"name": "Board", "children": [
                {"name": "Card", "components": [{"component": "Marker", "id": "a"}]},
                {"name": "Other", "components": [{"component": "Marker", "id": "other"}]},
                {"name": "Card", "active": false, "components": [{"component": "Marker", "id": "b"}]},
                {"name": "Card", "components": [{"component": "Marker", "id": "c"}], "children": [
                  {"name": "Face", "components": [{"component": "Marker", "id": "c/face"}]}]}
              ]}
            ]}
            """);

        // A path that leads nowhere gives null at the first step, which matches the null ids
        // above.
        Assert.Equal(id, stage.world.Find(path)?.GetComponent<Marker>()?.id);
    }

    [Fact]
    public void The_index_counts_only_children_not_being_destroyed()
    {
        using var stage = Stage.Boot("""
            {"objects": [
              {"name": "Driver", "components": [{"component": "Driver"}]},
              {"name": "Board", "children": [
                {"name": "Card", "components": [{"component": "Marker", "id": "a"}]},
                {"name": "Card", "components": [{"component": "Marker", "id": "b"}]}]}
            ]}
            """);
        string? inFrame = null;
        // The second lookup runs in the same frame as the destroy. The first card no longer counts
        // although it still exists, so b moves from index 1 to 0 at once.
        stage.During(() => { Objects.Destroy(stage.Find("Board/Card[0]")); inFrame = stage.world.Find("Board/Card[0]")?.GetComponent<Marker>()?.id; });

        Assert.Equal("b", inFrame);
        Assert.Equal("b", stage.Get<Marker>("Board/Card[0]").id);
        Assert.Null(stage.world.Find("Board/Card[1]"));
    }

    const string CardScene = """
        {"templates": {
           "Card": {"name": "Card",
             "components": [
               {"component": "Linker", "face": "@./Face", "back": "@./Back", "faceMarker": "@./Face", "whole": "@.",
                "rootFace": "@Card/Face", "outside": "@Board", "parts": ["@./Face", "@./Back"], "markers": ["@./Face", "@./Back"],
                "values": [1, 2], "counts": [3], "data": {"hits": 0}},
               {"component": "Button", "onClick": "Linker.Hit"}],
             "children": [
               {"name": "Face", "components": [{"component": "Marker", "id": "face"}, {"component": "LifeProbe"}]},
               {"name": "Back", "components": [{"component": "Marker", "id": "back"}]}]}},
         "objects": [
           {"name": "Driver", "components": [{"component": "Driver"}]},
           {"name": "Spawner", "components": [{"component": "Spawner", "card": "#Card", "board": "@Board"}]},
           {"name": "Board"}
         ]}
        """;

    [Fact]
    public void An_instantiated_template_points_its_references_at_its_own_copy()
    {
        using var stage = Stage.Boot(CardScene);
        var spawner = stage.Get<Spawner>("Spawner");
        GameObject? a = null, b = null;
        // Two copies are made in one action, so a reference that stuck to the first copy or to the
        // template would show up in the second.
        stage.During(() => { a = spawner.Spawn(); b = spawner.Spawn(); Trace.Add("spawned"); });
        stage.host.Frame();

        var board = stage.Find("Board");
        Assert.Equal([a!.transform, b!.transform], board.transform.Children);
        Assert.Same(a, stage.Find("Board/Card[0]"));
        Assert.Same(b, stage.Find("Board/Card[1]"));
        foreach (var copy in new[] { a, b })
        {
            var l = copy.GetComponent<Linker>()!;
            var face = copy.Find("Face")!;
            var back = copy.Find("Back")!;
            Assert.Same(face, l.face);
            Assert.Same(back.transform, l.back);
            Assert.Same(face.GetComponent<Marker>(), l.faceMarker);
            Assert.Same(copy, l.whole);
            // This path starts with the name Card, which both copies bear. It still has to lead to
            // the face of the same copy and not to the first Card under Board.
            Assert.Same(face, l.rootFace);
            Assert.Same(board, l.outside);
            Assert.Equal([face, back], l.parts);
            Assert.Equal([face.GetComponent<Marker>()!, back.GetComponent<Marker>()!], l.markers);
        }
        // each copy wakes when made and starts before its first update
        Assert.Equal(["Face Awake 2", "Face OnEnable 2", "Face Awake 2", "Face OnEnable 2", "spawned 2", "Face Start 3", "Face Start 3", "Face Update 3", "Face Update 3"], Trace.Lines);
    }

    [Fact]
    public void Copies_of_one_template_share_no_state()
    {
        using var stage = Stage.Boot(CardScene);
        var spawner = stage.Get<Spawner>("Spawner");
        var a = spawner.Spawn().GetComponent<Linker>()!;
        var b = spawner.Spawn().GetComponent<Linker>()!;

        // Each line changes another kind of state: an array of numbers, a list, a nested data
        // object and an array of references. A copy that took over only the reference to one of
        // them would change along with a.
        a.values[0] = 99;
        a.counts.Add(5);
        a.data!.hits++;
        a.parts[0] = a.gameObject;
        // The button finds its target by the text "Linker.Hit", so the unequal numbers of clicks,
        // one and two, show that each button reaches the Linker of its own copy.
        a.GetComponent<Button>()!.Click();
        b.GetComponent<Button>()!.Click();
        b.GetComponent<Button>()!.Click();
        // Made after the changes to a: its fresh values show that the template itself was not
        // altered, which comparing with b alone could not.
        var c = spawner.Spawn().GetComponent<Linker>()!;

        Assert.Equal([1, 2], b.values);
        Assert.Equal([3], b.counts);
        Assert.Equal(0, b.data!.hits);
        Assert.Same(b.face, b.parts[0]);
        Assert.Equal((1, 2), (a.clicks, b.clicks));
        Assert.Equal([1, 2], c.values);
        Assert.Equal([3], c.counts);
        Assert.Equal(0, c.data!.hits);
    }
}
