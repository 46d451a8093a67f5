/*
 * Checks the letter-wheel board as it stands right after its scene starts: cell sizes, hidden
 * letters, blank positions and the ring of letter buttons. The first three tests open a level from
 * WheelFixtures through WheelPlayer and compare the scene objects with the level's data. The last
 * two go through the menu instead, one with a level text that is refused and one with a stored
 * level number. Grid cells are numbered column by column, where hh counts the columns and vv the
 * cells in each.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.LetterWheel;

/// <summary>The grid of cells and the ring of letter buttons built when "Game3" starts.</summary>
public class BoardTests
{
    /// <summary>
    /// A grid with hh greater than vv divides 350 by hh, any other divides 280 by vv, and the
    /// remainder is dropped: 6 by 3 gives 350 / 6 = 58, 7 by 8 gives 280 / 8 = 35.
    /// </summary>
    [Theory]
    [InlineData(8, 7, 43)] // 350 / 8 = 43.75, remainder dropped
    [InlineData(7, 8, 35)]
    [InlineData(7, 7, 40)] // equal sides take the 280 rule
    [InlineData(3, 3, 93)]
    [InlineData(6, 3, 58)]
    public void Cells_and_columns_take_the_size_of_the_grid_shape(int hh, int vv, int size)
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Column(hh, vv));

        var grid = host.Find("Board/Grid").transform;
        Assert.Equal(hh, grid.childCount);
        for (int i = 0; i < hh; i++)
        {
            var column = grid.GetChild(i);
            Assert.Equal(new Vector2(size, 280), column.sizeDelta);
            Assert.Equal(vv, column.childCount);
            for (int j = 0; j < vv; j++)
            {
                // The cell number runs through a whole column before it moves to the next: with vv
                // = 3, column 1 and place 2 make cell 5.
                Assert.Same(game.Cell(i * vv + j).gameObject, column.GetChild(j).gameObject);
                Assert.Equal(new Vector2(size, size), column.GetChild(j).sizeDelta);
            }
        }
    }

    [Fact]
    public void Letter_cells_hold_their_hidden_letter_and_blank_positions_show_nothing()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        var m = game.manger;

        Assert.Equal(9, m.chars.Count);
        int[] letters = [0, 1, 2, 3, 6];
        foreach (var g in letters)
        {
            var c = game.Cell(g);
            Assert.Equal((g, WheelPlayer.level.chars[g], false, false), (c.id, c.charNum, c.isSolved, c.isHide));
            Assert.Equal(Chars.arr[c.charNum], c.text.text);
            Assert.False(c.text.enabled);
            Assert.True(c.background.enabled);
        }
        foreach (var g in new[] { 4, 5, 7, 8 })
        {
            var c = game.Cell(g);
            // A blank position keeps id 0 and charNum 0, and id 0 is also the id of the first
            // letter cell, so isHide is what tells them apart.
            Assert.Equal((0, 0, true), (c.id, c.charNum, c.isHide));
            Assert.False(c.background.enabled || c.text.enabled);
        }
        Assert.Empty(m.select_array);
        Assert.Empty(m.solved_ans);
        Assert.False(m.isRandomingBtns);
        Assert.Same(Camera.main, WheelPlayer.frame.canvas.worldCamera);
    }

    /// <summary>
    /// Button k, counted from 0, stands at (k + 1) × (360 / n) in whole degrees: seven letters give
    /// a step of 51, so the last is at 357 and not 360.
    /// </summary>
    public static TheoryData<int[], int[]> Wheels => new()
    {
        { [25, 10, 22], [120, 240, 360] },
        { [25, 10, 22, 25], [90, 180, 270, 360] }, // a repeated letter gives two ordinary buttons
        { [26, 0, 26, 27, 24], [72, 144, 216, 288, 360] },
        { [1, 2, 3, 4, 5, 35], [60, 120, 180, 240, 300, 360] },
        { [0, 1, 2, 3, 4, 5, 6], [51, 102, 153, 204, 255, 306, 357] }, // the gap from the last to the first is 54
        { [7, 8, 9, 10, 11, 12, 13, 14], [45, 90, 135, 180, 225, 270, 315, 360] },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void The_letter_buttons_stand_on_the_ring_at_whole_degree_steps_in_wheel_order(int[] wheel, int[] degrees)
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Column(3, 3, wheel));
        var m = game.manger;
        var circle = host.Find("Board/Circle").transform;
        var centre = circle.position;

        Assert.Equal(wheel.Length, circle.childCount); // the spokes are gone
        Assert.Equal(wheel.Length, m.btns.Count);
        for (int k = 0; k < wheel.Length; k++)
        {
            var b = m.btns[k];
            Assert.Same(circle, b.transform.parent);
            Assert.Equal((wheel[k], Chars.arr[wheel[k]]), (b.charNum, b.text.text));
            Assert.Equal(0f, b.transform.eulerZ);
            var d = b.transform.position - centre;
            Assert.Equal(100f, d.Length(), 2);
            // With -X and Y as arguments the angle starts at the positive Y axis and grows towards
            // negative X: an offset of (-100, 0) gives 90 degrees.
            float angle = MathF.Atan2(-d.X, d.Y) * 180 / MathF.PI;
            // Atan2 gives -180 to 180 degrees, so 360 is added before the remainder: -120 becomes
            // 240, and an expected 360 is compared as 0.
            Assert.Equal(degrees[k] % 360, (angle + 360) % 360, 1);
            Assert.False(b.isClicked);
            Assert.False(b.image.enabled);
        }
    }

    [Fact]
    public void A_level_text_the_board_cannot_use_does_not_start_and_the_player_stays_in_the_menu()
    {
        using var host = Game.Menu();
        var log = Game.CaptureLog(out var stop);
        // A 3 by 3 grid needs nine chars entries and this text has one, so the warning must name
        // chars.
        host.FindObject<WebsManger>()!.EntryOf(3, 1)!.json = """{"hh": 3, "vv": 3, "chars": [0], "btns": [0, 0, 0], "adds": [], "qus": []}""";

        host.Tap("Menu/Modes/Mode3");
        host.Frames(2);
        stop();

        Assert.Equal("Main", host.world.activeSceneName);
        Assert.Contains(log, l => l.StartsWith("warning: level not started:", StringComparison.Ordinal) && l.Contains("chars", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_starts_the_stored_level_with_its_title()
    {
        using var host = Game.Menu();
        PlayerPrefs.SetInt("nowstep_type3", 2);
        host.world.LoadScene("Main");
        host.Frames(2);

        host.Tap("Menu/Modes/Mode3");
        host.Frames(3);

        Assert.Equal("Game3", host.world.activeSceneName);
        Assert.Equal(2, WheelPlayer.frame.now_step);
        Assert.Equal("2 - خلطة الحروف", WheelPlayer.frame.text_step_type.text);
        var game = new WheelPlayer(host);
        Assert.Equal(WheelFixtures.Shipped(2).btns, game.manger.btns.Select(b => b.charNum));
    }
}
