using Huroof.Desktop;
using Huroof.Platform;
using Huroof.Platform.Text;
using Raylib_cs;

// Huroof on the desktop: one window standing in for the phone, the game's frame loop, and nothing else.
var options = DesktopOptions.Parse(args);
if (options.Error is not null) { Console.Error.WriteLine(options.Error); return 2; }
GameData data;
try { data = GameSetup.Prepare(options.DataDir, options.StoreDir, [typeof(Huroof.Game.Manger_base).Assembly], options.Scene); }
catch (StartupException e) { Console.Error.WriteLine("huroof: " + e.Message); return 2; }
using var dataFolder = data;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(options.Width, options.Height, "حروف - Huroof");
Raylib.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key
Raylib.SetWindowMinSize(240, 320);
Raylib.SetTargetFPS(50);
var audio = RaylibAudio.Open();

var world = GameSetup.CreateWorld(data, s =>
{
    s.audio = audio;
    s.links = new XdgLinks();
    s.fonts = FontLocator.LoadDefault(NullIfEmpty(s.settings.Get("font_file")));
    s.ads = new TestAdNetwork(s);
});
var renderer = new RaylibRenderer(world);
var input = new DesktopInput(world);
world.LoadSceneNow(options.Scene);
var script = new PlayScript(world, options.Steps);

int frames = 0, fps = 50;
while (!Raylib.WindowShouldClose() && !world.Services.quitRequested)
{
    if (world.Services.targetFrameRate != fps && world.Services.targetFrameRate > 0) Raylib.SetTargetFPS(fps = world.Services.targetFrameRate);
    var viewport = renderer.UpdateViewport();
    if (!script.DrivesPointer) input.Poll(viewport);
    script.BeforeFrame();
    world.Frame(options.Screenshot is null ? Math.Min(Raylib.GetFrameTime(), 0.1f) : 0.02f);
    Raylib.BeginDrawing();
    renderer.Draw();
    Raylib.EndDrawing();
    world.EndFrame();
    world.input.EndFrame();
    if (options.Screenshot is not null && ++frames == options.SettleFrames)
    {
        renderer.SaveScreenshot(options.Screenshot);
        break;
    }
}
world.Shutdown();
renderer.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;

static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
