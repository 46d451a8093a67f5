/*
 * Runs the built game as a process of its own on a virtual X display and judges it by what it
 * leaves behind: exit code, log, screenshot and saved coins. RunGame starts it and waits; the test
 * then reads the files from a temporary folder that it deletes at the end.
 */
using System.Diagnostics;
using Huroof.Platform;

namespace Huroof.Tests.Window;

/// <summary>The real window under Xvfb: the executable draws the menu, writes its screenshot and its saves, and exits.</summary>
public class WindowTests
{
    static (int code, string log) RunGame(string storeDir, string shot, params string[] more)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -a, xvfb-run picks a free display number, so runs side by side do not collide.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x900x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Huroof.dll"), "--data", GameSetup.FindDataDir(), "--data-dir", storeDir, "--screenshot", shot })
            start.ArgumentList.Add(a);
        foreach (var a in more) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are drained at once: a pipe left unread could fill up and block the game.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        // Killing the whole tree also ends what xvfb-run started.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, err.Result);
    }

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
}
