/*
 * Records life-cycle calls as text lines and compares the whole list, so a missing, extra or
 * misplaced call fails the test. LifeProbe components write to Trace, which adds the frame number
 * to each line. Booting wakes and starts the objects in frame 0 and then runs frame 1.
 * Stage.During runs one whole frame and calls its action when the Driver object updates; Driver
 * stands first in the scenes, so the action comes after the fixed steps and before the other
 * updates.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>The order of life-cycle steps within and across frames, destroys at the end of the frame, scene loads.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// Only A asks for fixed steps, so Late shows that the others leave no FixedUpdate lines. The
    /// order of the objects is the order of the expected lines, with Driver first.
    /// </summary>
    const string ThreeObjects = """
        {"objects": [
          {"name": "Driver", "components": [{"component": "Driver"}]},
          {"name": "A", "components": [{"component": "LifeProbe", "fixedSteps": true}]},
          {"name": "Late", "components": [{"component": "LifeProbe"}]}
        ]}
        """;

    [Fact]
    public void Steps_run_awake_enable_start_then_fixed_and_update_each_frame_and_a_destroy_ends_at_the_end_of_its_frame()
    {
        using var stage = Stage.Boot(ThreeObjects);
        stage.host.Frame();
        var a = stage.Find("A");
        // Both flags start at the opposite of the expected value, so the test fails if the action
        // is never called.
        bool aliveInFrame = false, foundInFrame = true;
        stage.During(() =>
        {
            Objects.Destroy(a);
            aliveInFrame = Objects.IsAlive(a);
            foundInFrame = stage.world.Find("A") is not null;
            Trace.Add("destroy requested");
        });
        stage.host.Frame();

        // In frame 3 A has had its FixedUpdate before Driver destroys it, and it gets no Update
        // any more. Its OnDisable and OnDestroy wait until Late has updated.
        Assert.Equal(
        [
            "A Awake 0", "A OnEnable 0", "Late Awake 0", "Late OnEnable 0", "A Start 0", "Late Start 0",
            "A FixedUpdate 1", "A Update 1", "Late Update 1",
            "A FixedUpdate 2", "A Update 2", "Late Update 2",
            "A FixedUpdate 3", "destroy requested 3", "Late Update 3", "A OnDisable 3", "A OnDestroy 3",
            "Late Update 4",
        ], Trace.Lines);
        Assert.True(aliveInFrame);
        Assert.False(foundInFrame);
        Assert.False(Objects.IsAlive(a));
    }

    [Fact]
    public void A_component_added_during_a_frame_wakes_at_once_and_starts_before_its_first_update_in_the_next_frame()
    {
        using var stage = Stage.Boot(ThreeObjects);
        Trace.Clear();
        stage.During(() =>
        {
            var go = stage.world.CreateObject("Added");
            go.AddComponent<LifeProbe>();
            Trace.Add("added");
        });
        stage.host.Frame();

        // Awake and OnEnable come before "added", so they run inside AddComponent. The object gets
        // no Update in frame 2; in frame 3 its Start comes even before the fixed steps, and its
        // Update comes last because it is the newest root.
        Assert.Equal(
        [
            "A FixedUpdate 2", "Added Awake 2", "Added OnEnable 2", "added 2", "A Update 2", "Late Update 2",
            "Added Start 3", "A FixedUpdate 3", "A Update 3", "Late Update 3", "Added Update 3",
        ], Trace.Lines);
    }

    [Fact]
    public void Children_follow_the_active_flag_of_their_parents()
    {
        using var stage = Stage.Boot("""
            {"objects": [
              {"name": "Driver", "components": [{"component": "Driver"}]},
              {"name": "Panel", "active": false, "children": [
                {"name": "Item", "components": [{"component": "LifeProbe"}]},
                {"name": "Off", "active": false, "components": [{"component": "LifeProbe"}]}
              ]}
            ]}
            """);
        var panel = stage.Find("Panel");
        var item = stage.Find("Panel/Item");
        // The item's own flag is up while its parent's is down. Such an object is not woken and is
        // not found by type.
        Assert.True(item.active);
        Assert.False(item.activeInHierarchy);
        Assert.Null(stage.host.FindObject<LifeProbe>());
        Assert.Empty(Trace.Lines);

        // The frames run 2 to 6, one for each During or Frame call. Waking in frame 2 puts Start
        // and the first Update off to frame 3. The item is neither woken nor started twice, so
        // when shown again in frame 6 it updates in that same frame.
        stage.During(() => panel.SetActive(true));
        stage.host.Frame();
        stage.During(() => panel.SetActive(false));
        stage.host.Frame();
        stage.During(() => panel.SetActive(true));

        // Off stays asleep: its own flag is still down
        Assert.Equal(
        [
            "Item Awake 2", "Item OnEnable 2", "Item Start 3", "Item Update 3",
            "Item OnDisable 4",
            "Item OnEnable 6", "Item Update 6",
        ], Trace.Lines);
        Assert.False(stage.Find("Panel/Off").activeInHierarchy);
    }

    [Fact]
    public void A_scene_load_asked_for_in_a_frame_happens_at_its_end_keeping_kept_objects_and_starting_before_the_notice()
    {
        using var stage = new Stage(
        [
            ("One", """
                {"objects": [
                  {"name": "Driver", "components": [{"component": "Driver"}]},
                  {"name": "Kept", "components": [{"component": "Keep"}, {"component": "LifeProbe"}]},
                  {"name": "Old", "components": [{"component": "LifeProbe"}], "children": [{"name": "Child", "components": [{"component": "LifeProbe"}]}]}
                ]}
                """),
            ("Two", """{"objects": [{"name": "New", "components": [{"component": "LifeProbe"}]}]}"""),
        ]);
        stage.host.Boot("One");
        var kept = stage.Find("Kept");
        var old = stage.Find("Old");
        // Subscribed after the first boot, so only the load of Two is noted.
        stage.world.sceneLoaded += (name, _) => Trace.Add($"loaded {name}");
        Trace.Clear();

        string sceneInFrame = "";
        stage.During(() =>
        {
            SceneManager.LoadScene("Two");
            sceneInFrame = SceneManager.activeSceneName;
            Trace.Add("load asked");
        });
        stage.host.Frame();

        Assert.Equal("One", sceneInFrame);
        Assert.Equal("Two", stage.world.activeSceneName);
        // The old scene finishes its updates in frame 2 before it is torn down, children before
        // their parent. New then wakes and starts in that same frame, ahead of the notice, so a
        // handler of sceneLoaded finds started objects. Its first Update belongs to frame 3.
        Assert.Equal(
        [
            "load asked 2", "Kept Update 2", "Old Update 2", "Child Update 2",
            "Child OnDisable 2", "Child OnDestroy 2", "Old OnDisable 2", "Old OnDestroy 2",
            "New Awake 2", "New OnEnable 2", "New Start 2", "loaded Two 2",
            "Kept Update 3", "New Update 3",
        ], Trace.Lines);
        Assert.True(Objects.IsAlive(kept));
        Assert.Same(kept, stage.world.Find("Kept"));
        Assert.False(Objects.IsAlive(old));
        Assert.Null(stage.world.Find("Old"));
        // Driver belonged to the first scene and went with it. During depends on Driver, so frame
        // 3 above was run with host.Frame.
        Assert.Equal(["Kept", "New"], stage.world.Roots.Select(r => r.name));
    }

    [Fact]
    public void An_object_destroyed_while_another_is_torn_down_goes_at_the_end_of_the_same_frame()
    {
        using var stage = Stage.Boot("""
            {"objects": [
              {"name": "Driver", "components": [{"component": "Driver"}]},
              {"name": "Owner", "components": [{"component": "DestroyWith", "other": "@Tile"}, {"component": "LifeProbe"}]},
              {"name": "Tile", "components": [{"component": "LifeProbe"}]}
            ]}
            """);
        // Looked up now because Find no longer returns an object once its destruction has been
        // asked for.
        var tile = stage.Find("Tile");
        Trace.Clear();
        stage.During(() => Objects.Destroy(stage.Find("Owner")));
        stage.host.Frame();

        // Tile still updates in frame 2, as its destruction is only requested while Owner is torn
        // down. The end of the frame therefore has to go on until no requests are left, including
        // those made during the teardown.
        Assert.Equal(["Tile Update 2", "Owner OnDisable 2", "Owner OnDestroy 2", "Tile OnDisable 2", "Tile OnDestroy 2"], Trace.Lines);
        Assert.False(Objects.IsAlive(tile));
        Assert.Equal(["Driver"], stage.world.Roots.Select(r => r.name));
    }
}
