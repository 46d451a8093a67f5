/*
 * Covers lookups by name and state held in statics. The first test builds a PuzzleKind from a type
 * number and a scene name, then compares what its accessors return with the objects in the loaded
 * menu. The second leaves values in static fields under one host and reads them again under the
 * next.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class PuzzleKindsTests
{
    [Fact]
    public void A_row_without_fields_of_its_own_finds_its_levels_and_its_menu_card_by_the_names_the_menu_gives_them()
    {
        using var host = Game.Menu(configure: s => s.store.SetInt("nowstep_type3", 2));
        var byName = PuzzleKind.Of<Manger3, web_item3>(3, "Game3", " - خلطة الحروف", Manger3.ReadLevel, r => Manger3.web = r, m => m.showHint(), m => m.removeStepData());
        var webs = host.FindObject<WebsManger>()!;
        var menu = host.FindObject<MainBtns>()!;

        Assert.Same(webs.Steps_parent3, byName.parent(webs));
        Assert.Same(menu.slider3, byName.menu.slider(menu));
        Assert.Same(menu.text_type3, byName.menu.text(menu));
        // nowStep hands back a reference, so the assignment writes to the menu's own counter and
        // the next line reads it from there.
        byName.menu.nowStep(menu) = 2;
        Assert.Equal(2, byName.menu.nowStep(menu));
        Assert.Equal("nowstep_type3", byName.levelKey);
    }

    [Fact]
    public void Every_new_run_starts_without_the_frame_wallet_or_level_records_of_the_last_one()
    {
        Manger_base first;
        using (var host = Game.Menu())
        {
            first = Manger_base.instance!;
            Manger1.w = Levels.Small();
            Manger12.small_size = 20;
        }
        // No scene is booted yet, so the statics are read before a menu can fill them; Boot below
        // creates the new frame.
        using var next = Game.Host();

        Assert.Null(Manger_base.instance);
        Assert.Null(CoinsManger.instance);
        Assert.NotNull(Manger1.w.Problem());
        Assert.NotNull(Manger3.LevelProblem(Manger3.web));
        Assert.NotNull(Manger9.w.Problem());
        Assert.NotNull(Manger12.web12.Problem());
        Assert.Equal(60, Manger12.small_size);
        next.Boot("Main");
        Assert.NotSame(first, Manger_base.instance);
    }
}
