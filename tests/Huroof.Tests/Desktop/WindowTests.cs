using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Huroof.Platform;

namespace Huroof.Tests.Window;

/// <summary>The real window under Xvfb: the executable draws the menu, writes its screenshot and its saves, and exits.</summary>
public partial class WindowTests
{
    static (int code, string log) RunGame(string storeDir, string shot, params string[] more) => RunGame(storeDir, shot, false, more);

    static (int code, string log) RunGame(string storeDir, string shot, bool checkFrames, params string[] more) =>
        Executable.InWindow([.. Executable.Command(AppContext.BaseDirectory), "--data", GameSetup.FindDataDir(), "--data-dir", storeDir, "--screenshot", shot, .. more],
            start =>
            {
                if (checkFrames) start.Environment["HUROOF_FRAME_CHECK"] = "1";
            });

    [Fact]
    public void The_window_draws_the_menu_saves_at_quit_and_plays_on_without_a_sound_device()
    {
        var dir = Directory.CreateTempSubdirectory("huroof-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "menu.png");
            var (code, log) = RunGame(dir, shot, "--play", "wait:5", "--play", "call:CoinsManger.addCoins:5");

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), log);
            var colours = Png.SampledColours(shot);
            Assert.True(colours > 50, $"the picture is nearly blank ({colours} colours)");
            // The folder starts with no saves, so 105 is the 5 coins added by the call on top of a
            // new player's 100.
            Assert.Equal(105, new PrefsStore(Path.Combine(dir, "prefs.json")).GetInt("coins", 0));
            // a machine without a sound device gets one warning and a silent game, nothing worse
            Assert.DoesNotContain("ALSA", log);
            Assert.DoesNotContain(log.Split('\n'), l => l.StartsWith("warning:") && !l.Contains("no sound device"));
            Assert.Contains("screenshot written", File.ReadAllText(Path.Combine(dir, "huroof.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    static readonly string[] SolveFirstWord = ["--play", "click:Menu/Modes/Mode1", "--play", "wait:5", "--play", "click:Board/Grid/Column[1]/Square[1]", "--play", "wait:3",
        "--play", "call:Manger1.help", "--play", "call:Manger1.help", "--play", "call:Manger1.help", "--play", "call:Manger1.help", "--play", "call:Manger1.help", "--play", "wait:3"];

    /// <summary>Moments that change a part of the picture: a scene, the steps to play, and at most how much of the window a frame redraws on average.</summary>
    public static TheoryData<string, string[], double> PartialFrames() => new()
    {
        // a swipe across the wheel, released on a word, then shuffles and a hint
        { "letter wheel", ["--settle-frames", "100", "--play", "click:Menu/Modes/Mode3", "--play", "wait:15", "--play", "press:Board/Circle/Letter[2]", "--play", "wait:2",
            "--play", "move:Board/Circle/Letter[0]", "--play", "wait:2", "--play", "move:Board/Circle/Letter[1]", "--play", "wait:2", "--play", "move:Board/WheelBack",
            "--play", "wait:2", "--play", "release", "--play", "wait:20", "--play", "call:Manger3.RandomBtns", "--play", "wait:4", "--play", "call:Manger3.RandomBtns",
            "--play", "wait:20", "--play", "call:Manger3.showHint"], 15 },
        // a crossword word solved by hints, then the won panel sliding in over the board
        { "crossword", ["--settle-frames", "70", .. SolveFirstWord, "--play", "call:Manger_base.won"], 40 },
        { "segment crossword", ["--settle-frames", "70", "--play", "click:Menu/Modes/Mode9", "--play", "wait:10", "--play", "click:Board/Grid/Column[0]/Square[3]", "--play", "wait:10",
            "--play", "call:Manger9.help"], 20 },
        { "hidden words", ["--settle-frames", "60", "--play", "click:Menu/Modes/Mode12", "--play", "wait:20", "--play", "call:Manger12.help"], 45 },
    };

    [GeneratedRegex(@"frame check: (\d+) frames drawn in part \(([\d.]+) % of the window each\), \d+ drawn whole into the texture; (\d+) differed")]
    private static partial Regex FrameCheck();

    /// <summary>
    /// Every frame that redraws only the part of the picture that changed leaves the pixels that drawing the whole
    /// frame would: the game, run with HUROOF_FRAME_CHECK, draws each such frame whole as well and compares the two.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartialFrames))]
    public void A_frame_that_changes_in_part_leaves_the_pixels_of_a_whole_frame(string scene, string[] steps, double mostPercent)
    {
        var dir = Directory.CreateTempSubdirectory("huroof-partial-").FullName;
        try
        {
            var (code, log) = RunGame(dir, Path.Combine(dir, "shot.png"), true, steps);
            Assert.True(code == 0, log);
            Assert.DoesNotContain("--play:", log);
            var check = FrameCheck().Match(File.ReadAllText(Path.Combine(dir, "huroof.log")));
            Assert.True(check.Success, log);
            int partial = int.Parse(check.Groups[1].Value, CultureInfo.InvariantCulture);
            double percent = double.Parse(check.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(partial >= 3, $"{scene}: {check.Value}");
            Assert.True(percent <= mostPercent, $"{scene}: {check.Value}");
            Assert.True(check.Groups[3].Value == "0", $"{scene}: {check.Value}\n{log}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
