/*
 * Starts the menu on a headless host, turns its objects into boxes and checks that they keep their
 * distance from an edge and from one another. Edge distance is tested by shrinking the outer box
 * with Inset and asking whether it still contains the inner one; distance between neighbours by
 * Overlaps with a gap. The first test opens the panels one at a time and measures after the host
 * has settled, the second measures the menu as it starts.
 */
using System.Numerics;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>The frame's panels and the menu's bottom rows sit right: inside their card or the window, clear of each other.</summary>
public class LayoutTests
{
    const float CardMargin = 12, WindowMargin = 6;

    /// <summary>
    /// Pulls all four sides in, so a box from (0,0) to (100,50) inset by 12 runs from (12,12) to
    /// (88,38), and whatever fits in it keeps that margin.
    /// </summary>
    static Box Inset(Box b, float by) => new(b.Min + new Vector2(by), b.Max - new Vector2(by));

    [Fact]
    public void Every_panels_buttons_and_texts_stay_on_its_card_clear_of_its_edges_and_of_each_other()
    {
        using var host = Game.Menu();
        // Panels are found by their build, a Toggler and a Card directly under a root, so a new
        // one is covered without being listed here.
        var panels = host.world.Roots.SelectMany(r => r.transform.Children)
            .Where(t => t.gameObject.GetComponent<Toggler>() is not null && t.gameObject.Find("Card") is not null).Select(t => t.gameObject).ToList();
        // Without these three names a search that matched nothing would let the loop below pass
        // unrun.
        Assert.Contains(panels, p => p.name == "WonPanel");
        Assert.Contains(panels, p => p.name == "BuyPanel");
        Assert.Contains(panels, p => p.name == "NoStepsPanel");

        foreach (var panel in panels)
        {
            panel.SetActive(true);
            host.Settle();
            var card = panel.Find("Card")!;
            var inner = Inset(Screens.WorldBox(card), CardMargin);
            // Close is not collected as a button, so it may stand nearer the card's edge than the
            // margin.
            var buttons = card.transform.Children.Where(c => c.gameObject.active && c.gameObject.GetComponent<Button>() is not null && c.gameObject.name != "Close")
                .Select(c => (name: c.gameObject.name, box: Screens.WorldBox(c.gameObject))).ToList();
            var texts = card.transform.Children.Where(c => c.gameObject.active && c.gameObject.GetComponent<Label>() is not null)
                .Select(c => (name: c.gameObject.name, box: Screens.TextBox(c.gameObject.GetComponent<Label>()!))).Where(t => t.box is not null)
                .Select(t => (t.name, box: t.box!.Value)).ToList();
            foreach (var (name, box) in buttons.Concat(texts))
                Assert.True(inner.Contains(box), $"{panel.name}/{name} {box} is less than {CardMargin} from the card's edge {Screens.WorldBox(card)}");
            for (int i = 0; i < buttons.Count; i++)
            {
                // Starting at i + 1 compares each pair once; texts are compared with buttons but
                // not with one another.
                for (int j = i + 1; j < buttons.Count; j++)
                    Assert.False(buttons[i].box.Overlaps(buttons[j].box, gap: 4), $"{panel.name}: {buttons[i].name} touches {buttons[j].name}");
                foreach (var (name, box) in texts)
                    Assert.False(buttons[i].box.Overlaps(box, gap: 4), $"{panel.name}: {buttons[i].name} touches the text {name}");
            }
            panel.SetActive(false);
        }
    }

    [Fact]
    public void The_menus_link_row_is_centred_and_the_other_games_bar_stands_inside_the_window_clear_of_it()
    {
        using var host = Game.Menu();
        var links = host.Find("Menu/Links").transform.Children.Select(c => Screens.WorldBox(c.gameObject)).ToList();
        var bar = Screens.WorldBox(host.Find("Menu/OtherGames/Plate"));
        var play = Screens.WorldBox(host.Find("Menu/Play"));
        var inner = Inset(Screens.View, WindowMargin);

        Assert.Equal(5, links.Count);
        Assert.Equal(0, links.Average(b => b.Centre.X), 0.5);
        Assert.Equal(0, bar.Centre.X, 0.5);
        var all = links.Append(bar).Append(play).ToList();
        foreach (var b in all) Assert.True(inner.Contains(b), $"{b} is less than {WindowMargin} from the window's edge");
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Overlaps(all[j], gap: 2), $"{all[i]} touches {all[j]}");
        foreach (var item in host.Find("Menu/OtherGames").transform.Children.Where(c => c.gameObject.name != "Plate"))
        {
            // A label is measured by its drawn text, and one that has no text box fails here.
            var box = item.gameObject.GetComponent<Label>() is { } l ? Screens.TextBox(l)!.Value : Screens.WorldBox(item.gameObject);
            Assert.True(bar.Contains(box), $"OtherGames/{item.gameObject.name} {box} leaves its bar {bar}");
        }
    }
}
