using System.Diagnostics;
using System.Globalization;
using Huroof.Platform;
using Raylib_cs;

namespace Huroof.Desktop;

/// <summary>
/// The window's frame loop: 50 frames a second (the game's target), each one the game's frame; the picture is drawn
/// only where it differs from the one on the screen, whole when the window was resized, and put on the screen again
/// when the window was exposed or changed focus. Between frames the loop sleeps; the window's events that come
/// meanwhile are kept in order for the next frame.
/// With HUROOF_FRAME_TRACE set to a file, each frame writes a line there: its number, the time (Unix milliseconds),
/// "drawn" or "kept", the window's size, the scene, and the input it got.
/// </summary>
internal sealed class FrameLoop(World world, RaylibRenderer renderer, DesktopInput input, PlayScript script, DesktopOptions options)
{
    public void Run()
    {
        using var trace = Environment.GetEnvironmentVariable("HUROOF_FRAME_TRACE") is { Length: > 0 } file ? new StreamWriter(file) { AutoFlush = true } : null;
        var clock = Stopwatch.StartNew();
        double next = 0, last = 0;
        int frames = 0, width = -1, height = -1;
        bool focused = false, minimized = false;
        while (!Raylib.WindowShouldClose() && !world.Services.quitRequested)
        {
            double period = 1.0 / (world.Services.targetFrameRate > 0 ? world.Services.targetFrameRate : 50);
            double now = clock.Elapsed.TotalSeconds;
            if (next > now) Thread.Sleep(TimeSpan.FromSeconds(next - now));
            now = clock.Elapsed.TotalSeconds;
            next = Math.Max(next + period, now);
            Raylib.PollInputEvents();

            float dt = options.Screenshot is null ? (float)Math.Min(now - last, 0.1) : World.FixedStep;
            last = now;
            var viewport = renderer.UpdateViewport();
            if (!script.DrivesPointer) input.Poll(viewport);
            script.BeforeFrame();
            world.Frame(dt);
            renderer.Record();

            bool shot = options.Screenshot is not null && ++frames == options.SettleFrames;
            bool resized = Raylib.GetScreenWidth() != width | Raylib.GetScreenHeight() != height;
            // an exposed window, or one that changed focus, shows the picture again; a resized one draws all of it again
            bool shown = WindowEvents.TakeExposed() | Raylib.IsWindowFocused() != focused | Raylib.IsWindowMinimized() != minimized;
            bool draw = renderer.Plan(whole: resized) | shown | shot;
            if (draw)
            {
                (width, height, focused, minimized) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing(); // also takes the window's events
            }
            trace?.WriteLine(TraceLine(frames, draw));
            world.EndFrame();
            world.input.EndFrame();
            if (shot)
            {
                renderer.SaveScreenshot(options.Screenshot!);
                break;
            }
        }
    }

    string TraceLine(int frame, bool drawn)
    {
        var s = world.input;
        var line = string.Create(CultureInfo.InvariantCulture, $"{frame} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {(drawn ? "drawn" : "kept")} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} {world.activeSceneName}");
        if (s.mouseLeftPressedThisFrame) line += string.Create(CultureInfo.InvariantCulture, $" down@{s.mousePosition.X:0},{s.mousePosition.Y:0}");
        if (s.mouseLeftReleasedThisFrame) line += string.Create(CultureInfo.InvariantCulture, $" up@{s.mousePosition.X:0},{s.mousePosition.Y:0}");
        if (s.escapePressedThisFrame) line += " back";
        return line;
    }
}
