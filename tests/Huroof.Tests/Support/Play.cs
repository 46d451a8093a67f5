using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>Moves through the game as a player does: into a crossword from the menu, word by word, out by the frame's buttons.</summary>
public static class Play
{
    public const string CrosswordTitle = " - كلمات متقاطعة";

    public static Manger_base Frame => Manger_base.instance ?? throw new InvalidOperationException("no level frame");

    public static Manger1 Crossword(this HeadlessHost host) => host.FindObject<Manger1>() ?? throw new InvalidOperationException($"no crossword in {host.world.activeSceneName}");

    /// <summary>The crossword's mode button in the menu, and the frame in which its scene loads.</summary>
    public static Manger1 StartCrossword(this HeadlessHost host)
    {
        host.Tap("Menu/Modes/Mode1");
        host.Frame();
        Assert.Equal("Game1", host.world.activeSceneName);
        return host.Crossword();
    }

    /// <summary>Level <paramref name="level"/> of the crossword with the small crossword's board, opened without the catalogue.</summary>
    public static Manger1 OpenSmallCrossword(this HeadlessHost host, int level = 1)
    {
        Manger1.w = Levels.Small();
        Frame.now_step = level;
        host.world.LoadScene("Game1");
        host.Frames(2);
        return host.Crossword();
    }

    /// <summary>Taps a square, then types its word with the stand's letters, a frame for each tap.</summary>
    public static Manger1 SolveWordAt(this HeadlessHost host, int square)
    {
        var m = host.Crossword();
        m.squares[square].Click();
        host.Frame();
        for (int taps = 0; m.nowSquareSelected is { } cursor; taps++)
        {
            if (taps > 10) throw new InvalidOperationException("the word does not fill");
            m.btns.First(b => !b.isBtnClicked && b.charNum == cursor.char_num).click();
            host.Frame();
        }
        return m;
    }

    /// <summary>Both words of the small crossword: "باب" from square 0, then "بيت" from square 1.</summary>
    public static Manger1 SolveSmall(this HeadlessHost host)
    {
        host.SolveWordAt(0);
        return host.SolveWordAt(1);
    }

    public static int SolvedSquares(this Manger1 m) => m.squares.Count(s => s.isSquareSolve);

    /// <summary>Lets a panel that has just opened finish its opening animation, so its buttons take taps.</summary>
    public static void Settle(this HeadlessHost host) => host.Advance(0.4f);

    public static bool IsOpen(this HeadlessHost host, string path) => host.Find(path).activeInHierarchy;

    public static int Clicks(this HeadlessHost host) => host.audio.played.Count(p => p.clip == "click_square");

    /// <summary>A store folder of its own, kept across two runs of the game and deleted at the end.</summary>
    public sealed class StoreDir : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("huroof-store-").FullName;
        public void Dispose() { try { Directory.Delete(path, true); } catch (IOException) { } }
        public static implicit operator string(StoreDir d) => d.path;
    }
}
