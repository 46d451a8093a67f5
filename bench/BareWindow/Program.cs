using Raylib_cs;

// A bare Raylib-cs program: the game's window (414 × 820, resizable), one frame drawn, then it waits to be ended.
// It says nothing: bench/window.py sees its frame on the screen, as it sees the game's. With "--idle" it goes on
// drawing 50 frames a second, the usual raylib loop, for the comparisons of a still and of a moving picture.
bool idle = args.Contains("--idle");
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(414, 820, "bare window");
Raylib.SetTargetFPS(50);
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(12, 14, 20, 255));
    Raylib.DrawText("bare window", 20, 20, 20, Color.RayWhite);
    Raylib.EndDrawing();
} while (idle && !Raylib.WindowShouldClose());
if (!idle) Thread.Sleep(Timeout.Infinite);
Raylib.CloseWindow();
