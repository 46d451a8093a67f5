/*
 * Drives one headless host into a named state, lets it settle, and checks that twenty further
 * frames add no managed bytes on the test thread. The wording of the state string is the control
 * flow: its prefix chooses the scene, its suffix the input to apply, and "menu" matches no branch.
 * The crosswords and the letter wheel put their level in a static field before loading the scene.
 * Setup, warm-up and measuring must keep this order, because loading and first calls may allocate.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>Once a scene has settled, its frames make no garbage: nothing in the frame loop allocates.</summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("crossword")]
    [InlineData("crossword with a word selected")]
    [InlineData("letter wheel")]
    [InlineData("letter wheel during a swipe")]
    [InlineData("segment crossword")]
    [InlineData("segment crossword with a word selected")]
    [InlineData("hidden words")]
    [InlineData("hidden words in a swipe")]
    public void A_steady_headless_frame_allocates_nothing(string state)
    {
        using var host = Game.Menu();
        if (state.StartsWith("segment crossword"))
        {
            Manger9.w = web_item9.Read(SegmentCrossword.Fixtures.SmallJson, "small segment crossword");
            host.world.LoadScene("Game9");
            // The load shows only after a frame has run; the assertion below keeps the test from
            // measuring the menu by mistake.
            host.Frame();
            Assert.Equal("Game9", host.world.activeSceneName);
            host.Advance(1);
            if (state.EndsWith("selected"))
            {
                host.Tap("Board/Grid/Column[0]/Square[0]");
                host.Tap("Board/Pool/PoolColumn[3]/Segment[0]"); // a copy in the input row
                host.Advance(1);
                Assert.NotNull(host.FindObject<Manger9>()!.nowQus);
                Assert.Single(host.FindObject<Manger9>()!.selected_btns);
            }
        }
        else if (state.StartsWith("crossword"))
        {
            Manger1.w = Levels.Small();
            host.world.LoadScene("Game1");
            host.Frame();
            Assert.Equal("Game1", host.world.activeSceneName);
        }
        if (state.StartsWith("letter wheel"))
        {
            Manger3.web = Manger3.ReadLevel(File.ReadAllText(Levels.Files("letter_wheel")[0]), "level 1");
            host.world.LoadScene("Game3");
            host.Frame();
            Assert.Equal("Game3", host.world.activeSceneName);
        }
        HiddenWords.HiddenWordsPlayer? hidden = null;
        if (state.StartsWith("hidden words")) hidden = HiddenWords.HiddenWordsPlayer.Open(host, HiddenWords.HiddenWordsFixtures.Three());
        host.Advance(1);
        if (state == "letter wheel during a swipe")
        {
            // the pointer held on a letter: the line's last point follows it every frame
            var m = host.FindObject<Manger3>()!;
            host.Press(m.btns[0].gameObject);
            host.DragTo(m.btns[1].gameObject);
            // Two letters plus the end that follows the pointer make three points.
            Assert.Equal(3, m.lineLink.positionCount);
        }
        // "letter wheel during a swipe" ends in "ng a swipe" and does not match, so hidden is set
        // whenever this branch runs.
        if (state.EndsWith("in a swipe"))
        {
            var word = hidden!.Spelling(0);
            host.Press(word[0].gameObject);
            host.DragTo(word[1].gameObject);
            host.Advance(0.5f);
        }
        if (state == "crossword with a word selected")
        {
            host.Tap("Board/Grid/Column[0]/Square[0]");
            host.Advance(1);
            Assert.NotNull(host.FindObject<Manger1>()!.nowQus);
        }
        host.Frames(10); // warm-up: first calls, caches filled

        // The counter is cumulative and a collection does not lower it, so short-lived garbage
        // still shows. It covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
