using Huroof.Desktop;
using Huroof.Platform;
using Huroof.Platform.Text;
using Raylib_cs;

// Huroof on the desktop: one window standing in for the phone, the game's frame loop, and nothing else.
var options = DesktopOptions.Parse(args);
if (options.Error is not null) { Console.Error.WriteLine(options.Error); return 2; }
if (options.ShowHelp) { Console.Write(DesktopOptions.Help()); return 0; }
// The game is made while the window opens (which takes most of the start-up's time): every scene and the settings
// checked, the sound device, the fonts, the first scene built and started, the pictures it shows decoded, and where
// the window's event callbacks go. None of it needs the window, which stays hidden until all of it has passed: a
// broken file stops the start with one line before any window shows.
Raylib.SetTraceLogLevel(TraceLogLevel.Error); // before the start-up task decodes pictures and opens the sound device
var held = new HeldLogLines();
var checking = Task.Run(() => GameSetup.Prepare(options.DataDir, options.StoreDir, [typeof(Huroof.Game.Manger_base).Assembly], options.Scene, Huroof.Game.PuzzleKinds.Scenes, buildLater: true));

// without a window to open, raylib would stop the process (or crash it): say so, after what the check of the data
// found, and start nothing else
if (DisplayCheck.Problem() is { } noWindow)
{
    try
    {
        using var data = checking.GetAwaiter().GetResult();
        GameSetup.CheckBuilds(data);
    }
    catch (StartupException e) { held.Release(print: false); Console.Error.WriteLine("huroof: " + e.Message); return 2; }
    held.Release(print: false);
    Console.Error.WriteLine("huroof: " + noWindow);
    return 2;
}

// every scene and template built once, beside the sound device's and the fonts' start; the first scene's load waits
// for it
var building = checking.ContinueWith(checkedData => GameSetup.CheckBuilds(checkedData.GetAwaiter().GetResult()), TaskScheduler.Default);
var starting = checking.ContinueWith(checkedData =>
{
    var data = checkedData.GetAwaiter().GetResult();
    try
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
        // the scenes' compiled data is read by one build at a time (its JSON values keep a cache of their own)
        building.GetAwaiter().GetResult();
        world.LoadSceneNow(options.Scene);
        return (data, audio, world, pictures: SpriteImages.DecodeShown(world));
    }
    catch
    {
        data.Dispose();
        throw;
    }
}, TaskScheduler.Default);

// no multisampling: it cost the start a third of a second with a software renderer; lines and dots have soft edges
// of their own, sprites and text their filtering
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(options.Width, options.Height, "حروف - Huroof");
DisplayCheck.Release();

(GameData data, RaylibAudio audio, World world, SpriteImages pictures) game;
try
{
    try
    {
        building.GetAwaiter().GetResult();
        // no window (no X server on DISPLAY, or one that refuses us): told once the data is known good
        if (!Raylib.IsWindowReady()) throw new StartupException(DisplayCheck.Unavailable());
    }
    catch (StartupException)
    {
        // the first scene's load may have stopped on the same fault: the check's line is the one to tell
        ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
        if (starting.IsCompletedSuccessfully) starting.Result.data.Dispose();
        throw;
    }
    game = starting.GetAwaiter().GetResult();
}
catch (Exception e) when (e is StartupException or FileNotFoundException) // broken data, or no font at all
{
    held.Release(print: false);
    if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    Console.Error.WriteLine("huroof: " + e.Message);
    return 2;
}
held.Release(print: true);
using var dataFolder = game.data;
var (_, audio, world, pictures) = game;
Raylib.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key
Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
WindowEvents.Install();
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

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
