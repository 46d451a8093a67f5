using Huroof.Desktop;
using Huroof.Platform;
using Huroof.Platform.Text;
using Raylib_cs;

// Huroof on the desktop: one window standing in for the phone, the game's frame loop, and nothing else.
var options = DesktopOptions.Parse(args);
if (options.Error is not null) { Console.Error.WriteLine(options.Error); return 2; }
if (options.ShowHelp) { Console.Write(DesktopOptions.Help()); return 0; }
// every scene and the settings are checked before the window opens: a broken one stops here with one line
GameData data;
try { data = GameSetup.Prepare(options.DataDir, options.StoreDir, [typeof(Huroof.Game.Manger_base).Assembly], options.Scene); }
catch (StartupException e) { Console.Error.WriteLine("huroof: " + e.Message); return 2; }
using var dataFolder = data;

// The game is made while the window opens (which takes most of the start-up's time): the sound device, the fonts,
// the settings, the first scene compiled, built and started, the pictures it shows decoded, and where the window's
// event callbacks go. None of it needs the window.
var starting = Task.Run(() =>
{
    WindowEvents.Prepare();
    var audio = RaylibAudio.Open();
    var world = GameSetup.CreateWorld(data, s =>
    {
        s.audio = audio;
        s.links = new XdgLinks();
        s.fonts = FontLocator.LoadDefault(NullIfEmpty(s.settings.Get("font_file")));
        s.ads = new TestAdNetwork(s);
        s.screen = new ScreenInfo(options.Width, options.Height);
    });
    world.LoadSceneNow(options.Scene);
    return (audio, world, pictures: SpriteImages.DecodeShown(world));
});

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
// no multisampling: it cost the start a third of a second with a software renderer; lines and dots have soft edges
// of their own, sprites and text their filtering
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(options.Width, options.Height, "حروف - Huroof");
Raylib.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key
Raylib.SetWindowMinSize(240, 320);
WindowEvents.Install();

var (audio, world, pictures) = starting.GetAwaiter().GetResult();
world.MakeCurrent();
var renderer = new RaylibRenderer(world, pictures);
var input = new DesktopInput(world);
var script = new PlayScript(world, options.Steps);

new FrameLoop(world, renderer, input, script, options).Run();
world.Shutdown();
renderer.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;

static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
