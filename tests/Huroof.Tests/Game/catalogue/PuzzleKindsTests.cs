/*
 * Checks that the table of puzzle kinds leads to the same scene objects, level counts and saved
 * levels as the catalogue and menu components hold, and that a new run begins without the static
 * state of the run before. The first test walks the table over one menu host. The second changes
 * static fields under one host, disposes it, then reads them under another, so the order in which
 * hosts are made and disposed matters.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class PuzzleKindsTests
{
    [Fact]
    public void Every_kind_finds_its_levels_and_its_menu_card_by_name_and_the_catalogue_and_menu_fields_name_the_same()
    {
        // Different saved levels for kinds 3 and 12 make a mix-up between kinds visible, which
        // equal levels would hide.
        using var host = Game.Menu(configure: s => { s.store.SetInt("nowstep_type3", 2); s.store.SetInt("nowstep_type12", 3); });
        var webs = host.FindObject<WebsManger>()!;
        var menu = host.FindObject<MainBtns>()!;
        // the fields the catalogue and the menu have for the first four kinds
        var fields = new Dictionary<int, (Transform parent, Slider slider, Label text, int nowStep, int count)>
        {
            [1] = (webs.Steps_parent1, menu.slider1, menu.text_type1, menu.nowstep_type1, menu.count_steps1),
            [3] = (webs.Steps_parent3, menu.slider3, menu.text_type3, menu.nowstep_type3, menu.count_steps3),
            [9] = (webs.Steps_parent9, menu.slider9, menu.text_type9, menu.nowstep_type9, menu.count_steps9),
            [12] = (webs.Steps_parent12, menu.slider12, menu.text_type12, menu.nowstep_type12, menu.count_steps12),
        };

        // The loop below walks the table, so a kind missing from it would go unchecked; this fails
        // first if 1, 3, 9 or 12 is absent.
        Assert.Subset(PuzzleKinds.All.Select(k => k.stepType).ToHashSet(), fields.Keys.ToHashSet());
        foreach (var kind in PuzzleKinds.All)
        {
            string card = $"Menu/Modes/Mode{kind.stepType}/";
            var parent = kind.parent(webs)!;
            int level = kind.menu.nowStep.Get(menu);
            Assert.Same(host.Find($"Catalogue/Steps{kind.stepType}").transform, parent);
            Assert.Same(host.Get<Slider>(card + "Progress"), kind.menu.slider(menu));
            Assert.Same(host.Get<Label>(card + "Level"), kind.menu.text(menu));
            Assert.Equal(webs.CountOf(kind.stepType), kind.menu.countSteps.Get(menu));
            Assert.Equal(level.ToString(), kind.menu.text(menu).text);
            Assert.Equal("nowstep_type" + kind.stepType, kind.levelKey);
            // A kind without an entry in the dictionary is checked by object name and level key
            // alone.
            if (!fields.TryGetValue(kind.stepType, out var f)) continue;
            Assert.Same(f.parent, parent);
            Assert.Same(f.slider, kind.menu.slider(menu));
            Assert.Same(f.text, kind.menu.text(menu));
            Assert.Equal((level, webs.CountOf(kind.stepType)), (f.nowStep, f.count));
        }
        // Fixed numbers are needed here because the loop only compares two routes to a value,
        // which could agree on a wrong one.
        Assert.Equal((1, 2, 1, 3), (menu.nowstep_type1, menu.nowstep_type3, menu.nowstep_type9, menu.nowstep_type12));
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
        using var next = Game.Host();

        // These checks must come before Boot, which creates a new frame instance.
        Assert.Null(Manger_base.instance);
        Assert.Null(CoinsManger.instance);
        // A null problem would mean a usable level, such as the small one set above, is still held
        // in the static field.
        Assert.NotNull(Manger1.w.Problem());
        Assert.NotNull(Manger3.LevelProblem(Manger3.web));
        Assert.NotNull(Manger9.w.Problem());
        Assert.NotNull(Manger12.web12.Problem());
        Assert.Equal(60, Manger12.small_size);
        next.Boot("Main");
        Assert.NotSame(first, Manger_base.instance);
    }
}
