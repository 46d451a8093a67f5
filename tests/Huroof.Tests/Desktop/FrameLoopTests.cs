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

    /// <summary>
    /// The start of a script that drives the game: the game started in the background, its window found, its menu
    /// settled. Every wait is on the game's frame trace (a count of frames, a line), never on the clock.
    /// </summary>
    const string Started = """
        set -e
        dir=$1; shift
        trace="$dir/trace"
        "$@" &
        game=$!
        await() { until eval "$1"; do kill -0 "$game" 2>/dev/null || exit 3; sleep 0.01; done; }
        lines() { if [ -f "$trace" ]; then wc -l < "$trace"; else echo 0; fi; }
        wid=$(xdotool search --sync --name Huroof | head -1)
        await '[ "$(lines)" -ge 70 ]'

        """;

    const string Script = Started + """
        xdotool mousemove --window "$wid" 207 225
        moved=$(lines)
        await '[ "$(lines)" -ge $((moved + 3)) ]'
        xdotool click --repeat 3 --delay 1 1
        date +%s%3N > "$dir/clicked"
        await '[ "$(grep -c " up@" "$trace")" -ge 3 ]'
        xdotool windowsize --sync "$wid" 500 900
        await 'grep -q " 500x900 " "$trace"'
        resized=$(grep -n " 500x900 " "$trace" | head -1 | cut -d: -f1)
        await '[ "$(lines)" -ge $((resized + 20)) ]'
        date +%s%3N > "$dir/unmapped"
        xdotool windowunmap --sync "$wid"
        mapped=$(lines)
        xdotool windowmap --sync "$wid"
        await 'tail -n +$((mapped + 1)) "$trace" | grep -q " drawn "'
        xdotool key Escape
        wait $game
        """;

    /// <summary>The shipped library, and a copy without its symbol table, as a distribution that strips its libraries has it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_screen_is_kept_clicks_all_count_and_the_window_draws_again_when_resized_or_exposed(bool stripped)
    {
        var dir = Directory.CreateTempSubdirectory("huroof-loop-").FullName;
        try
        {
            var (code, log) = Run(dir, stripped ? StrippedCopy(dir) : AppContext.BaseDirectory, []);
            Assert.True(code == 0, log);
            if (stripped) Assert.Contains("the callbacks are set in the window's callback table", log);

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

    /// <summary>
    /// Drags across the map, each press, move and release longer than a frame; then the game is stopped. The map
    /// scrolls with each drag, so the frames are drawn, and drawing takes the window's events too (EndDrawing): the
    /// buttons must be read once a frame all the same.
    /// </summary>
    const string SlowDrags = Started + """
        xdotool mousemove --window "$wid" 207 500
        # each step waits until two more frames have begun, so that a frame reads every state of the button
        step() { n=$(lines); "$@"; await '[ "$(lines)" -ge $((n + 2)) ]'; }
        for i in $(seq 16); do
          step xdotool mousedown 1
          step xdotool mousemove_relative -- 0 60
          step xdotool mousemove_relative -- 0 -60
          step xdotool mouseup 1
        done
        kill $game
        wait $game || true
        """;

    [Fact]
    public void Read_once_a_frame_the_window_sees_every_press_and_release_that_lasts_a_frame()
    {
        var dir = Directory.CreateTempSubdirectory("huroof-loop-").FullName;
        try
        {
            var (code, log) = Drive(dir, SlowDrags, AppContext.BaseDirectory, ["--play", "click:Menu/Play"], windowEvents: "polled");
            Assert.True(code == 0, log);
            Assert.Contains("window events are read once a frame", log);
            var frames = File.ReadAllLines(Path.Combine(dir, "trace")).Select(Parse).ToList();
            Assert.Equal([.. Enumerable.Repeat<string[]>(["down", "up"], 16).SelectMany(x => x)], frames.SelectMany(f => f.input).Select(i => i.Split('@')[0]));
            var dragging = frames.SkipWhile(f => f.input.Length == 0).ToList();
            Assert.True(dragging.Count(f => f.drawn) > 16, "the drags drew no frames");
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
            var (code, log) = Run(dir, AppContext.BaseDirectory, "--screenshot", Path.Combine(dir, "won.png"), "--settle-frames", "90",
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
    const string ExposeScript = Started + """
        await '[ "$(lines)" -ge 90 ]'
        xwd -root -silent > "$dir/before.xwd"
        drawn=$(grep -c " drawn " "$trace")
        xdotool windowunmap --sync "$wid"
        xdotool windowmap --sync "$wid"
        await '[ "$(grep -c " drawn " "$trace")" -gt "$drawn" ]'
        shown=$(lines)
        await '[ "$(lines)" -ge $((shown + 5)) ]'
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
            var (code, log) = Drive(dir, ExposeScript, AppContext.BaseDirectory, ["--play", "click:Menu/Modes/Mode3", "--play", "wait:15",
                "--play", "press:Board/Circle/Letter[2]", "--play", "wait:2", "--play", "move:Board/Circle/Letter[0]", "--play", "wait:2", "--play", "move:Board/WheelBack"]);
            Assert.True(code == 0, log);
            var before = Xwd.Pixels(Path.Combine(dir, "before.xwd"));
            var after = Xwd.Pixels(Path.Combine(dir, "after.xwd"));
            Assert.True(before.Distinct().Count() > 50, "the screen was nearly blank before the expose");
            int differ = before.Zip(after).Count(p => p.First != p.Second);
            Assert.True(differ == 0, $"{differ} pixels changed with the expose");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>The program in a folder of its own whose libraylib.so has had its symbol table stripped.</summary>
    static string StrippedCopy(string dir)
    {
        var program = Path.Combine(dir, "program");
        const string Library = "runtimes/linux-x64/native/libraylib.so";
        Directory.CreateDirectory(Path.Combine(program, Path.GetDirectoryName(Library)!));
        foreach (var f in new[] { "Huroof.dll", "Huroof.deps.json", "Huroof.runtimeconfig.json", "Huroof.Game.dll", "Huroof.Platform.dll", "Raylib-cs.dll" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, f), Path.Combine(program, f));
        var (code, err) = Executable.RunToExit("strip", ["-o", Path.Combine(program, Library), Path.Combine(AppContext.BaseDirectory, Library)]);
        Assert.True(code == 0, err);
        return program;
    }

    /// <summary>Runs the game under Xvfb with its frame trace: with options of its own, directly; else driven by the xdotool script.</summary>
    static (int code, string log) Run(string dir, string program, params string[] options) =>
        Drive(dir, options.Length == 0 ? Script : null, program, options);

    /// <summary>
    /// Runs the game in a window on the shipped data with its frame trace in <paramref name="dir"/>, driven by a script
    /// when one is given (its arguments: the folder, then the game's command).
    /// </summary>
    static (int code, string log) Drive(string dir, string? script, string program, IEnumerable<string> options, string? windowEvents = null)
    {
        string[] driver = script is null ? [] : ["bash", "-c", script, "script", dir];
        return Executable.InWindow(driver.Concat(Executable.Command(program)).Concat(["--data", GameSetup.FindDataDir(), "--data-dir", Path.Combine(dir, "store")]).Concat(options),
            start =>
            {
                start.Environment["HUROOF_FRAME_TRACE"] = Path.Combine(dir, "trace");
                if (windowEvents is not null) start.Environment["HUROOF_WINDOW_EVENTS"] = windowEvents;
            });
    }

    static Frame Parse(string line)
    {
        var w = line.Split(' ');
        return new Frame(int.Parse(w[0], CultureInfo.InvariantCulture), long.Parse(w[1], CultureInfo.InvariantCulture), w[2] == "drawn", w[3], w[4], w[5..]);
    }
}
