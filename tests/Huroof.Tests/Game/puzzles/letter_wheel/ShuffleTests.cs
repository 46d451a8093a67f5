/*
 * Presses the letter wheel's shuffle button on a headless host and checks where the buttons come
 * to rest, what a second press does and how words are swiped afterwards. Shuffled plays one press
 * or two to the end so that the runs can be compared, and Places reads the positions in list
 * order. The tests step the host's time themselves, so they can stop inside a glide or after it.
 */
using System.Numerics;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.LetterWheel;

/// <summary>The shuffle button: the letter buttons glide to one another's places over 0.3 seconds.</summary>
public class ShuffleTests
{
    const string ShuffleButton = "Board/Shuffle";

    static Vector2[] Places(WheelPlayer game) => game.manger.btns.Select(b => b.transform.position).ToArray();

    /// <summary>
    /// Zero means a single press. The closing 0.6 seconds are twice the glide: one restarted at 0.1
    /// would rest by 0.4 and show up as different places. The caller disposes the host.
    /// </summary>
    static (Vector2[] places, WheelPlayer game, HeadlessHost host) Shuffled(float secondPressAfter)
    {
        var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Full); // eight letters
        host.Tap(ShuffleButton);
        if (secondPressAfter > 0)
        {
            host.Advance(secondPressAfter);
            Assert.True(game.manger.isRandomingBtns);
            host.Tap(ShuffleButton);
        }
        host.Advance(0.6f);
        return (Places(game), game, host);
    }

    [Fact]
    public void A_shuffle_moves_the_buttons_onto_each_others_places_and_a_press_during_the_glide_is_ignored()
    {
        var (once, game, host) = Shuffled(0);
        using var _ = host;
        var (twice, _, host2) = Shuffled(0.1f);
        using var __ = host2;

        Assert.Equal(once, twice); // the same random draws: the second press did nothing
        Assert.False(game.manger.isRandomingBtns);
        Assert.Empty(host.audio.played); // the tap is a release with no swipe in progress
        Assert.Equal([26, 0, 26, 27, 24, 9, 32, 22], game.manger.btns.Select(b => b.charNum));

        host.Tap(ShuffleButton); // after the glides a new shuffle runs
        Assert.True(game.manger.isRandomingBtns);
    }

    [Fact]
    public void The_glides_end_exactly_on_the_old_places_together_however_long_the_frames_are()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Full);
        var before = Places(game);
        host.Tap(ShuffleButton);
        // Two frames of 0.13 make 0.26, still inside the 0.3 seconds; the third reaches 0.39, so
        // the last step must stop at the target instead of running past it.
        host.Frame(0.13f);
        Assert.True(game.manger.isRandomingBtns);
        host.Frame(0.13f);
        Assert.True(game.manger.isRandomingBtns);
        Assert.Contains(Places(game), p => !before.Contains(p)); // mid-glide somewhere between places
        host.Frame(0.13f);
        host.Frame(0.13f);

        Assert.False(game.manger.isRandomingBtns);
        var after = Places(game);
        // Sorting both sides ignores which button took which place; the unsorted comparison below
        // then proves that the buttons did change places.
        Assert.Equal(before.OrderBy(p => p.X).ThenBy(p => p.Y), after.OrderBy(p => p.X).ThenBy(p => p.Y));
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Words_are_swiped_on_the_shuffled_wheel_by_the_buttons_new_places()
    {
        using var host = Game.Menu();
        var game = WheelPlayer.Open(host, WheelFixtures.Small);
        host.Tap(ShuffleButton);
        host.Advance(0.5f);
        game.SwipeWord("بيت");
        Assert.Equal([1], game.manger.solved_ans);
    }
}
