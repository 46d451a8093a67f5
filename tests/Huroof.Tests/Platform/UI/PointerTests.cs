/*
 * Drives buttons with simulated mouse, touch and queued input, and checks which handlers ran. The
 * scenes hold Clicks components, whose got list records each call as text such as "add 3", so a
 * test can compare what arrived, where and in which order. Most tests share the Buttons scene and
 * go through the host's Press, DragTo, Release and Tap. The later ones write to the input queue or
 * the input state directly, to create timings that those helpers do not express.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>Taps reach buttons through the camera and the hit test; handlers bound by name find their targets.</summary>
public class PointerTests
{
    /// <summary>
    /// onClick is pasted in as raw JSON, so a plain handler name must bring its own quotes, while
    /// an object or array goes in as it is. extra follows that value directly and therefore has to
    /// begin with a comma.
    /// </summary>
    static string Button(string name, float x, float y, string onClick, string extra = "", string children = "") => $$$"""
        {"name": "{{{name}}}", "rect": {"pos": [{{{x}}}, {{{y}}}], "size": [60, 60]},
         "components": [{"component": "Image"}, {"component": "Button", "onClick": {{{onClick}}}{{{extra}}}}], "children": [{{{children}}}]}
        """;

    /// <summary>
    /// The buttons are 60 units wide and at least 100 apart, so a point on one never touches
    /// another. Handlers without a target reach CounterA, except for Owned, whose parent Holder has
    /// a Clicks of its own that is preferred. Left's Icon is an image without a button, lying over
    /// the middle of Left.
    /// </summary>
    static readonly string Buttons = $$$"""
        {"objects": [
          {"name": "Main Camera", "components": [{"component": "Camera", "orthographicSize": 410}]},
          {"name": "CounterA", "components": [{"component": "Clicks"}]},
          {"name": "CounterB", "components": [{"component": "Clicks"}]},
          {"name": "Canvas", "components": [{"component": "Canvas"}], "children": [
            {{{Button("Left", -150, 200, "\"Clicks.Count\"", children: """{"name": "Icon", "rect": {"size": [30, 30]}, "components": [{"component": "Image"}]}""")}}},
            {{{Button("Right", -50, 200, """{"call": "Clicks.Add", "arg": 3}""")}}},
            {{{Button("Flag", 50, 200, """{"call": "Clicks.Flag", "arg": true, "target": "@CounterB"}""")}}},
            {{{Button("NoArg", 150, 200, """{"call": "Clicks.Add"}""")}}},
            {{{Button("Both", -150, -200, """["Clicks.Count", {"call": "Clicks.Add", "arg": 1, "target": "@CounterB"}]""")}}},
            {{{Button("Off", 150, -200, "\"Clicks.Count\"", ", \"interactable\": false")}}},
            {"name": "Holder", "components": [{"component": "Clicks"}], "children": [{{{Button("Owned", 0, 0, "\"Clicks.Count\"")}}}]},
            {"name": "Pair", "children": [{{{Button("Rel", 0, -100, """{"call": "Clicks.Add", "arg": 7, "target": "@../Mate"}""")}}}, {"name": "Mate", "components": [{"component": "Clicks"}]}]},
            {"name": "Empty", "rect": {"pos": [0, -330], "size": [60, 60]}}
          ]}
        ]}
        """;

    /// <summary>
    /// Only the first and last stops of a gesture decide: Left&gt;Right&gt;Left still clicks, while
    /// Left&gt;Right runs neither button. Left/Icon shows that a press on a child image counts for
    /// the button above it.
    /// </summary>
    [Theory]
    // press on the first, move over the others, release on the last; then what each Clicks got
    [InlineData("Left", "count", "", "")]
    [InlineData("Left/Icon", "count", "", "")]
    [InlineData("Right", "add 3", "", "")]
    [InlineData("Flag", "", "flag True", "")]
    [InlineData("NoArg", "add", "", "")]
    [InlineData("Both", "count", "add 1", "")]
    [InlineData("Holder/Owned", "", "", "count")]
    [InlineData("Off", "", "", "")]
    [InlineData("Left>Right", "", "", "")]
    [InlineData("Right>Left", "", "", "")]
    [InlineData("Left>Right>Left", "count", "", "")]
    [InlineData("Empty>Left", "", "", "")]
    [InlineData("Left>Empty", "", "", "")]
    public void A_press_and_release_on_the_same_button_runs_its_handlers_once(string gesture, string a, string b, string holder)
    {
        using var stage = Stage.Boot(Buttons);
        var steps = gesture.Split('>');
        stage.host.Press("Canvas/" + steps[0]);
        foreach (var over in steps.Skip(1)) stage.host.DragTo("Canvas/" + over);
        stage.host.Release();
        // The extra frames would expose a handler that ran again after the release, since a second
        // call would turn "count" into "count, count".
        stage.host.Frames(3);

        Assert.Equal(a, string.Join(", ", stage.Get<Clicks>("CounterA").got));
        Assert.Equal(b, string.Join(", ", stage.Get<Clicks>("CounterB").got));
        Assert.Equal(holder, string.Join(", ", stage.Get<Clicks>("Canvas/Holder").got));
    }

    [Fact]
    public void A_handler_target_can_be_a_path_from_the_button()
    {
        using var stage = Stage.Boot(Buttons);
        // The path starts at the button itself: ".." leads from Rel to Pair, and Mate is Pair's
        // other child.
        stage.host.Tap("Canvas/Pair/Rel");

        Assert.Equal(["add 7"], stage.Get<Clicks>("Canvas/Pair/Mate").got);
        // CounterA is where a call without a target would have gone, so it must stay empty.
        Assert.Empty(stage.Get<Clicks>("CounterA").got);
    }

    const string Panel = """{"name": "Panel", "rect": {"anchor": "stretch"}, "components": [{"component": "Image", "color": "#00000080"}]}""";

    [Theory]
    [InlineData("on top", false)]
    [InlineData("see-through", true)]
    [InlineData("closed", true)]
    [InlineData("beneath", true)]
    [InlineData("canvas sorted above", false)]
    [InlineData("canvas sorted below", true)]
    public void A_panel_drawn_above_a_button_takes_the_tap(string panel, bool clicks)
    {
        // The variants are made by replacing text in Panel, so they depend on its exact wording:
        // if a pattern no longer matched, Replace would return Panel unchanged and the case would
        // behave like "on top".
        string inCanvas = panel switch
        {
            "on top" => "," + Panel,
            "see-through" => "," + Panel.Replace("\"Image\",", "\"Image\", \"raycastTarget\": false,"),
            "closed" => "," + Panel.Replace("\"rect\"", "\"active\": false, \"rect\""),
            _ => "",
        };
        // Later siblings are drawn above earlier ones, so a panel placed before the button lies
        // beneath it.
        string first = panel == "beneath" ? Panel + "," : "";
        // The overlay comes before the main canvas in the scene in both cases, so only
        // sortingOrder can account for the different results. The trailing comma is needed because
        // the camera object follows.
        string overlay(int order) => $$$"""{"name": "Overlay", "components": [{"component": "Canvas", "sortingOrder": {{{order}}}}], "children": [{{{Panel}}}]},""";
        using var stage = Stage.Boot($$$"""
            {"objects": [
              {{{(panel == "canvas sorted above" ? overlay(5) : panel == "canvas sorted below" ? overlay(-5) : "")}}}
              {"name": "Main Camera", "components": [{"component": "Camera", "orthographicSize": 410}]},
              {"name": "Counter", "components": [{"component": "Clicks"}]},
              {"name": "Canvas", "components": [{"component": "Canvas"}], "children": [{{{first}}}{{{Button("Go", 0, 0, "\"Clicks.Count\"")}}}{{{inCanvas}}}]}
            ]}
            """);
        stage.host.Tap("Canvas/Go");

        Assert.Equal(clicks ? ["count"] : [], stage.Get<Clicks>("Counter").got);
    }

    [Fact]
    public void A_handler_follows_its_target_path_to_whichever_object_is_there_now()
    {
        using var stage = Stage.Boot(Buttons);
        var flag = stage.Get<Button>("Canvas/Flag");
        stage.host.Tap("Canvas/Flag");
        // The old component has to be fetched before it is destroyed, because afterwards the path
        // CounterB leads to its replacement.
        var first = stage.Get<Clicks>("CounterB");
        Objects.Destroy(first.gameObject);
        stage.host.Frame();
        // The replacement is compiled as a template and instantiated without a parent, so that it
        // answers to the same top-level path, CounterB.
        var again = stage.world.Scenes.Compile("Spare", "Spare.json", """{"templates": {"B": {"name": "CounterB", "components": [{"component": "Clicks"}]}}}""");
        Objects.Instantiate(again.Templates["B"], null);
        flag.Click();

        // Each object got exactly one call: the tap reached the old one, and the later Click found
        // the new one instead of a remembered reference.
        Assert.Equal(["flag True"], first.got);
        Assert.Equal(["flag True"], stage.Get<Clicks>("CounterB").got);
    }

    [Fact]
    public void Presses_releases_and_back_presses_that_come_in_one_frame_all_reach_the_game_in_order()
    {
        using var stage = Stage.Boot(Buttons);
        var host = stage.host;
        var q = host.input.queued;
        var left = host.ScreenPointOf(host.Find("Canvas/Left"));
        var right = host.ScreenPointOf(host.Find("Canvas/Right"));
        // three clicks (the second on another button) and two back presses, all between two frames
        q.Add(InputQueue.Kind.PointerDown, left);
        q.Add(InputQueue.Kind.PointerUp, left);
        q.Add(InputQueue.Kind.Back);
        q.Add(InputQueue.Kind.PointerDown, right);
        q.Add(InputQueue.Kind.PointerUp, right);
        q.Add(InputQueue.Kind.Back);
        q.Add(InputQueue.Kind.PointerDown, left);
        q.Add(InputQueue.Kind.PointerUp, left);

        var frames = new List<string>();
        // Six frames are enough for the eight events; the other two show that nothing is repeated
        // once the queue is empty.
        for (int i = 0; i < 8; i++)
        {
            var s = host.input;
            // The steps of a frame are written out here because the ThisFrame flags have to be
            // read after the world has run and before EndFrame closes the frame.
            host.world.Frame(HeadlessHost.FrameTime);
            frames.Add((s.mouseLeftPressedThisFrame ? "down " : "") + (s.mouseLeftReleasedThisFrame ? "up " : "") + (s.escapePressedThisFrame ? "back" : ""));
            host.world.EndFrame();
            s.EndFrame();
        }

        // each press and its release in frames of their own, the back presses with the first event that can share a frame
        Assert.Equal(["down ", "up back", "down ", "up back", "down ", "up ", "", ""], frames);
        // The middle click belongs to the other button, so this list also proves that the order
        // and the position of each event were kept.
        Assert.Equal(["count", "add 3", "count"], stage.Get<Clicks>("CounterA").got);
        Assert.Equal(0, q.Count);
    }

    [Fact]
    public void A_finger_lifted_from_a_button_clicks_it_while_the_mouse_rests_elsewhere()
    {
        using var stage = Stage.Boot(Buttons);
        var host = stage.host;
        var s = host.input;
        // The mouse rests on an object without a button, so a release judged by the mouse position
        // would click nothing.
        s.mousePosition = host.ScreenPointOf(host.Find("Canvas/Empty"));
        s.touchPresent = true;
        s.touchPosition = host.ScreenPointOf(host.Find("Canvas/Left"));
        // The first frame of a touch is both held and newly pressed.
        s.touchHeld = s.touchPressedThisFrame = true;
        host.Frame();
        // the lifted finger is no longer the pointer (the mouse is), but its release counts where it was
        s.touchHeld = false;
        s.touchReleasedThisFrame = true;
        // Confirms the setup: with touchHeld off, PointerPosition is already the mouse, so the
        // click below can only come from touchPosition, which still points at Left.
        Assert.Equal(s.mousePosition, s.PointerPosition);
        host.Frame();

        Assert.Equal(["count"], stage.Get<Clicks>("CounterA").got);
    }
}
