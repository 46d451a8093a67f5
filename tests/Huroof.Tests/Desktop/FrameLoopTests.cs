using System.Diagnostics;
using System.Globalization;
using Huroof.Platform;

namespace Huroof.Tests.Window;

/// <summary>
/// The real window's frame loop under Xvfb, driven by xdotool, read from the frame trace the game writes with
/// HUROOF_FRAME_TRACE: a still screen is not drawn again, clicks whose press and release come together are all seen
/// in order and soon, and a resize or an expose draws the picture again.
/// </summary>
public class FrameLoopTests
{
    /// <summary>A line of the trace: "N unix-ms drawn|kept WxH Scene [down@x,y] [up@x,y] [back]".</summary>
    sealed record Frame(int number, long time, bool drawn, string size, string scene, string[] input);

    // the game started in the background, and its window found
    const string Launch = """
        set -e
        dir=$1; shift
        "$@" &
        game=$!
        wid=$(xdotool search --sync --name Huroof | head -1)

        """;

    const string Script = Launch + """
        sleep 2
        xdotool mousemove --window "$wid" 207 225
        sleep 0.3
        xdotool click --repeat 3 --delay 1 1
        date +%s%3N > "$dir/clicked"
        sleep 0.6
        xdotool windowsize --sync "$wid" 500 900
        sleep 0.6
        date +%s%3N > "$dir/unmapped"
        xdotool windowunmap --sync "$wid"
        xdotool windowmap --sync "$wid"
        sleep 0.6
        xdotool key Escape
        wait $game
        """;

    [Fact]
    public void A_still_screen_is_kept_clicks_all_count_and_the_window_draws_again_when_resized_or_exposed()
    {
        var dir = Directory.CreateTempSubdirectory("huroof-loop-").FullName;
        try
        {
            var (code, log) = Run(dir);
            Assert.True(code == 0, log);

            var frames = File.ReadAllLines(Path.Combine(dir, "trace")).Select(Parse).ToList();
            long clicked = long.Parse(File.ReadAllText(Path.Combine(dir, "clicked")), CultureInfo.InvariantCulture);
            long unmapped = long.Parse(File.ReadAllText(Path.Combine(dir, "unmapped")), CultureInfo.InvariantCulture);

            // the settled menu: after its first frames, nothing is drawn until the clicks
            var firstInput = frames.FindIndex(f => f.input.Length > 0);
            Assert.True(firstInput > 60, $"input in frame {firstInput}");
            Assert.All(frames.Skip(10).Take(firstInput - 10), f => Assert.False(f.drawn, $"frame {f.number} was drawn"));

            // three clicks in 3 ms: each press and release in a frame of its own, in order, the first handled within a
            // frame (20 ms) of xdotool's return, with twice as much again for the wake-up of a busy, shared machine
            var input = frames.Where(f => f.input.Length > 0).ToList();
            Assert.Equal(["down", "up", "down", "up", "down", "up", "back"], input.SelectMany(f => f.input).Select(i => i.Split('@')[0]));
            Assert.All(input.Take(6), f => Assert.Single(f.input));
            Assert.InRange(input[0].time - clicked, -20, 60);

            // the resize draws the frame that first has the new size; the expose draws again at the new size
            var resized = frames.FindIndex(f => f.size == "500x900");
            Assert.True(resized > 0 && frames[resized].drawn, "the resized window was not drawn");
            var beforeMap = frames.FindLastIndex(f => f.time <= unmapped);
            Assert.All(frames.Skip(resized + 10).Take(beforeMap - resized - 10), f => Assert.False(f.drawn, $"frame {f.number} was drawn"));
            Assert.Contains(frames.Skip(beforeMap + 1), f => f.drawn && f.input.Length == 0);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_changing_picture_is_drawn_in_every_frame_it_changes()
    {
        var dir = Directory.CreateTempSubdirectory("huroof-loop-").FullName;
        try
        {
            // the crossword opened, then the won panel slides in (about 30 frames) and settles; the screenshot is taken
            // before the prize banner starts to fade (1.7 s after the win)
            var (code, log) = Run(dir, "--screenshot", Path.Combine(dir, "won.png"), "--settle-frames", "90",
                "--play", "click:Menu/Modes/Mode1", "--play", "wait:10", "--play", "call:Manger_base.won");
            Assert.True(code == 0, log);
            var frames = File.ReadAllLines(Path.Combine(dir, "trace")).Select(Parse).ToList();
            var drawn = frames.Where(f => f.drawn).Select(f => f.number).ToList();
            // the call runs before frame 13: from then on every frame is drawn until the panel stops, then none but the last
            var sliding = drawn.SkipWhile(n => n < 13).TakeWhile((n, i) => n == 13 + i).ToList();
            Assert.True(sliding.Count >= 20, $"drawn frames: {string.Join(' ', drawn)}");
            Assert.Equal([90], drawn.Where(n => n > sliding[^1] + 1));
        }
        finally { Directory.Delete(dir, true); }
    }

    // the swipe of the letter wheel held still over the wheel; the screen read before and after an unmap and a map
    const string ExposeScript = Launch + """
        frames() { wc -l < "$dir/trace"; }
        until [ -f "$dir/trace" ] && [ "$(frames)" -ge 80 ]; do sleep 0.05; done
        xwd -root -silent > "$dir/before.xwd"
        drawn=$(grep -c drawn "$dir/trace")
        xdotool windowunmap --sync "$wid"
        xdotool windowmap --sync "$wid"
        until [ "$(grep -c drawn "$dir/trace")" -gt "$drawn" ]; do sleep 0.02; done
        n=$(frames); until [ "$(frames)" -ge $((n + 5)) ]; do sleep 0.02; done
        xwd -root -silent > "$dir/after.xwd"
        kill $game
        wait $game || true
        """;

    [Fact]
    public void An_exposed_window_shows_the_picture_it_showed_before()
    {
        var dir = Directory.CreateTempSubdirectory("huroof-loop-").FullName;
        try
        {
            // the wheel's frames drawn in part, into the texture that keeps the picture
            var (code, log) = RunDriven(dir, ExposeScript, "--play", "click:Menu/Modes/Mode3", "--play", "wait:15", "--play", "press:Board/Circle/Letter[2]",
                "--play", "wait:2", "--play", "move:Board/Circle/Letter[0]", "--play", "wait:2", "--play", "move:Board/WheelBack");
            Assert.True(code == 0, log);
            var before = Xwd.Pixels(Path.Combine(dir, "before.xwd"));
            var after = Xwd.Pixels(Path.Combine(dir, "after.xwd"));
            Assert.True(before.Distinct().Count() > 50, "the screen was nearly blank before the expose");
            int differ = before.Zip(after).Count(p => p.First != p.Second);
            Assert.True(differ == 0, $"{differ} pixels changed with the expose");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Runs the game under Xvfb with its frame trace: with options of its own, directly; else driven by the xdotool script.</summary>
    static (int code, string log) Run(string dir, params string[] options) => RunDriven(dir, options.Length == 0 ? Script : null, options);

    /// <summary>Runs the game under Xvfb with its frame trace, driven by a script (given the folder and the game's command) or alone.</summary>
    static (int code, string log) RunDriven(string dir, string? script, params string[] options)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["HUROOF_FRAME_TRACE"] = Path.Combine(dir, "trace");
        var driver = script is not null ? new[] { "bash", "-c", script, "script", dir } : [];
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x900x24" }.Concat(driver).Concat([
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "Huroof.dll"),
                     "--data", GameSetup.FindDataDir(), "--data-dir", Path.Combine(dir, "store")]).Concat(options))
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, err.Result);
    }

    static Frame Parse(string line)
    {
        var w = line.Split(' ');
        return new Frame(int.Parse(w[0], CultureInfo.InvariantCulture), long.Parse(w[1], CultureInfo.InvariantCulture), w[2] == "drawn", w[3], w[4], w[5..]);
    }
}
