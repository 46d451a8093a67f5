/*
 * Checks how screen size, pointer input and chance turn into camera size, map scrolling and the
 * menu's background. The sizing and pointer tests call CameraScript and InputHelper directly, on
 * input fields set by hand, while the map tests send the same kind of input through a running
 * scene. Screen pixels grow downwards and the pointer axis grows upwards, and dragging moves the
 * map's camera against the axis, so the sign turns twice between a drag's dy and the camera's
 * move.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class InputAndScreenTests
{
    [Theory]
    [InlineData(414, 820, 410f)]
    [InlineData(1080, 820, 410f)]
    [InlineData(820, 414, 410f)]
    [InlineData(360, 800, 460f)]   // 0.50487804 / 0.45 × 410
    [InlineData(414, 1640, 820f)]  // half as wide for its height: twice the size
    public void The_camera_size_keeps_a_414_by_820_view_on_the_screen(int width, int height, float size)
    {
        // 410 is half of the 820 units of height. A screen at least as wide for its height as 414
        // by 820 keeps that size; a narrower one gets 410 × (414 / 820) / (width / height), so
        // that the full 414 units still fit across.
        Assert.Equal(size, CameraScript.SizeFor(width, height), 3);
    }

    [Theory]
    [InlineData(414, 820, 410f)]
    [InlineData(1280, 720, 410f)]
    [InlineData(360, 800, 460f)]
    public void The_menus_camera_is_fitted_to_the_screen_at_start(int width, int height, float size)
    {
        using var host = Game.Menu(configure: s => s.screen = new ScreenInfo(width, height));
        Assert.Equal(size, Camera.main!.orthographicSize, 3);
    }

    // touch present/held/dy, mouse present/held/dy (screen pixels, y down) → pressed, vertical axis (up positive)
    [Theory]
    [InlineData(false, false, 0f, true, true, -0.005f, true, 0f)]      // below the dead zone
    [InlineData(false, false, 0f, true, true, -10f, true, 0.5f)]       // 10 px up: half the axis
    [InlineData(false, false, 0f, true, true, -20f, true, 1f)]
    [InlineData(false, false, 0f, true, true, -75f, true, 1f)]         // clamped
    [InlineData(false, false, 0f, true, true, 33f, true, -1f)]         // downwards
    [InlineData(false, false, 0f, true, false, -4f, false, 0.2f)]      // the mouse moves without a button
    [InlineData(true, true, -6f, true, false, 40f, true, 0.3f)]        // the finger wins while it touches
    [InlineData(true, false, -6f, true, true, -2f, true, 0.1f)]        // no finger: a held mouse counts
    [InlineData(true, true, -6f, false, false, 40f, true, 0.3f)]
    [InlineData(false, false, 0f, false, false, 40f, false, 0f)]       // no pointer device at all
    public void The_pointer_merges_touch_and_mouse_and_scales_the_vertical_drag(
        bool touchPresent, bool touchHeld, float touchDy, bool mousePresent, bool mouseHeld, float mouseDy, bool pressed, float axis)
    {
        using var host = Game.Host();
        var s = host.input;
        // The horizontal parts, 3 here and 5 for the mouse, are not zero, so a result that mixed
        // them into the vertical axis would show.
        s.touchPresent = touchPresent; s.touchHeld = touchHeld; s.touchDelta = new(3, touchDy);
        s.mousePresent = mousePresent; s.mouseLeftHeld = mouseHeld; s.mouseDelta = new(5, mouseDy);

        Assert.Equal(pressed, InputHelper.IsPrimaryPressed());
        // The axis is -dy / 20, held between -1 and 1: a dy of -6 gives 0.3 and 33 gives -1. Five
        // decimals are enough to tell the dead zone's 0 from the 0.00025 that a dy of -0.005 would
        // otherwise give.
        Assert.Equal(axis, InputHelper.PrimaryPointerVerticalAxis(), 5);
    }

    [Fact]
    public void The_pointer_is_the_finger_while_it_touches_and_the_mouse_otherwise()
    {
        using var host = Game.Host();
        var s = host.input;
        s.mousePosition = new(10, 20);
        s.touchPresent = true;
        s.touchPosition = new(300, 400);
        Assert.Equal(new Vector2(10, 20), InputHelper.PrimaryPointerPosition());
        s.touchHeld = true;
        Assert.Equal(new Vector2(300, 400), InputHelper.PrimaryPointerPosition());
        // Both stored positions keep their values, so the zero comes from having neither a
        // touching finger nor a mouse, not from cleared input.
        s.touchHeld = false; s.mousePresent = false;
        Assert.Equal(Vector2.Zero, InputHelper.PrimaryPointerPosition());

        s.touchReleasedThisFrame = true;
        Assert.True(InputHelper.WasPrimaryReleasedThisFrame());
        // The escape flag alone is not enough: with no keyboard present it is ignored.
        s.keyboardPresent = false; s.escapePressedThisFrame = true;
        Assert.False(InputHelper.WasBackPressedThisFrame());
    }

    [Fact]
    public void Dragging_up_on_the_map_moves_its_camera_down_at_most_one_unit_a_frame()
    {
        using var host = Game.Menu();
        host.Tap("Menu/Play");
        host.Frame();
        Assert.Equal("Map", host.world.activeSceneName);
        var camera = Camera.main!.transform;
        // Later heights are measured from here, so the test does not depend on where the map
        // places its camera when it opens.
        var start = camera.position;

        host.input.mousePosition = new Vector2(207, 600);
        // The mouse is already at this point, so pressing adds no movement and the camera must
        // stay still.
        host.PressAt(new Vector2(207, 600));
        Assert.Equal(start.Y, camera.position.Y, 4);
        host.DragToPoint(new Vector2(207, 590));             // 10 px up: axis 0.5 → half a unit down
        Assert.Equal(start.Y - 0.5f, camera.position.Y, 4);
        // The pointer goes from 590 to 90 in five steps of 100 px. Each would be an axis of 5 but
        // is held to 1, so the camera falls 5 units on top of the first 0.5.
        for (int i = 0; i < 5; i++) host.DragToPoint(new Vector2(207, 590 - 100 * (i + 1))); // far drags: 1 unit a frame
        Assert.Equal(start.Y - 5.5f, camera.position.Y, 4);
        // Only 0.005 px from 90, too little to count as a drag.
        host.DragToPoint(new Vector2(207, 89.995f));           // below the dead zone
        Assert.Equal(start.Y - 5.5f, camera.position.Y, 4);
        host.DragToPoint(new Vector2(207, 129.995f));          // 40 px down: one unit up
        Assert.Equal(start.Y - 4.5f, camera.position.Y, 4);
        Assert.Equal(start.X, camera.position.X, 4);

        host.Release();
        // 30 px up would be a full unit of axis, so the unchanged height shows that the map
        // scrolls only while the pointer is pressed.
        host.input.mouseDelta = new(0, -30);                  // the mouse moves with no button held
        host.Frame();
        Assert.Equal(start.Y - 4.5f, camera.position.Y, 4);
    }

    // frame time (s), drag this frame (px, y down) → the map camera's move (units, up positive)
    [Theory]
    [InlineData(0.02f, -10f, -0.5f)]
    [InlineData(0.05f, -10f, -0.5f)]  // a slow frame moves as far as a quick one: the scroll steps by the fixed step
    [InlineData(0.05f, -100f, -1f)]
    [InlineData(0.1f, 40f, 1f)]
    public void The_map_scroll_moves_by_the_fixed_step_whatever_the_frame_time(float frame, float dy, float move)
    {
        using var host = Game.Menu();
        host.Tap("Menu/Play");
        host.Frame();
        Assert.Equal("Map", host.world.activeSceneName);
        var camera = Camera.main!.transform;
        host.PressAt(new Vector2(207, 400));
        float start = camera.position.Y;

        // Delta and position are set by hand and kept in step, so that the frame can be run with a
        // length chosen by the test. In the first two cases 10 px up gives an axis of 0.5 and a
        // move of -0.5, whether the frame lasts 0.02 s or 0.05 s.
        host.input.mouseDelta = new Vector2(0, dy);
        host.input.mousePosition += host.input.mouseDelta;
        host.Frame(frame);

        Assert.Equal(start + move, camera.position.Y, 4);
    }

    [Fact]
    public void The_menu_background_is_one_of_the_six_pictures()
    {
        using var host = Game.Menu();
        string[] six = ["bg0", "bg1", "bg2", "bg3", "bg4", "bg5"];
        var seen = new HashSet<string>();
        for (int visit = 0; visit < 40; visit++)
        {
            // The first visit is the menu that Game.Menu opened; the other 39 load it again, which
            // draws a new picture each time.
            if (visit > 0)
            {
                host.world.LoadScene("Main");
                host.Frame();
            }
            var picture = host.Get<Image>("Background/Picture");
            var chooser = picture.gameObject.GetComponent<BackgroundManger>();
            Assert.NotNull(chooser);
            Assert.Same(picture, chooser.background);
            Assert.Equal(six, chooser.imgs.Select(s => s.name));
            Assert.Contains(picture.sprite!.name, six);
            seen.Add(picture.sprite.name);
        }
        Assert.True(seen.Count > 1, "every visit shows the same picture: nothing chooses it"); // one in 6^39 by chance
    }

    [Fact]
    public void A_background_draws_each_of_its_first_six_pictures_and_never_a_later_one()
    {
        using var host = Game.Menu();
        var assets = host.services.assets;
        // Two more pictures than the draw may use: coin and map must never turn up among those
        // seen.
        var pictures = new[] { "bg0", "bg1", "bg2", "bg3", "bg4", "bg5", "coin", "map" }.Select(n => assets.Sprite(n)!).ToArray();
        var seen = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            var go = host.world.CreateObject("Background " + i);
            var image = go.AddComponent<Image>();
            // The fields are filled in before the component is added, because the picture is
            // chosen while it is being added: the next line reads the sprite without running a
            // frame.
            go.AddComponent(new BackgroundManger { background = image, imgs = pictures });
            seen.Add(image.sprite!.name);
        }
        // With even draws, the chance that 300 of them miss one of the six pictures is about 1 in
        // 10^23, so a missing name means it cannot be drawn.
        Assert.Equal(["bg0", "bg1", "bg2", "bg3", "bg4", "bg5"], seen.Order());
    }
}
