using Raylib_cs;

// A bare Raylib-cs program: the game's window (414 × 820, resizable), one frame drawn, then it waits to be ended.
// It prints "first frame" once the frame is on the screen; with "--idle" it goes on drawing 50 frames a second,
// the usual raylib loop, for the idle comparison.
bool idle = args.Contains("--idle");
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(414, 820, "bare window");
Raylib.SetTargetFPS(50);
bool first = true;
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(12, 14, 20, 255));
    Raylib.DrawText("bare window", 20, 20, 20, Color.RayWhite);
    Raylib.EndDrawing();
    if (first) { Console.WriteLine("first frame"); first = false; }
} while (idle && !Raylib.WindowShouldClose());
if (!idle) Thread.Sleep(Timeout.Infinite);
Raylib.CloseWindow();
