/*
 * Brings the game into one of several states, lets it settle, and then requires twenty further
 * frames to allocate no managed memory. The wording of the state name selects the setup through
 * its beginning and end, so a new case must fit those checks; "menu" matches none and stays on the
 * opening scene.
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
    [InlineData("hidden words")]
    [InlineData("hidden words in a swipe")]
    public void A_steady_headless_frame_allocates_nothing(string state)
    {
        using var host = Game.Menu();
        if (state.StartsWith("crossword"))
        {
            // The level is passed through a static field, so it is set before the scene loads.
            Manger1.w = Levels.Small();
            host.world.LoadScene("Game1");
            host.Frame();
            Assert.Equal("Game1", host.world.activeSceneName);
        }
        HiddenWords.HiddenWordsPlayer? hidden = null;
        if (state.StartsWith("hidden words")) hidden = HiddenWords.HiddenWordsPlayer.Open(host, HiddenWords.HiddenWordsFixtures.Three());
        host.Advance(1);
        if (state.EndsWith("in a swipe"))
        {
            var word = hidden!.Spelling(0);
            host.Press(word[0].gameObject);
            // There is no release, so the swipe is still in progress while frames are measured.
            host.DragTo(word[1].gameObject);
            host.Advance(0.5f);
        }
        if (state.EndsWith("selected"))
        {
            host.Tap("Board/Grid/Column[0]/Square[0]");
            host.Advance(1);
            Assert.NotNull(host.FindObject<Manger1>()!.nowQus);
        }
        host.Frames(10); // warm-up: first calls, caches filled

        // This counter covers only the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
