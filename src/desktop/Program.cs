using Huroof.Desktop;
using Huroof.Platform;
using Huroof.Platform.Text;
using Raylib_cs;

// Huroof on the desktop: one window standing in for the phone, the game's frame loop, and nothing else.
var options = DesktopOptions.Parse(args);
if (options.Error is not null) { Console.Error.WriteLine(options.Error); return 2; }
if (options.ShowHelp) { Console.Write(DesktopOptions.Help()); return 0; }
// The game is made while the window opens (which takes most of the start-up's time): every scene and the settings
// checked, the sound device, the fonts, the first scene built and started, the pictures it shows decoded, the glyph
// atlases of its first frame drawn (only their upload is left), and where the window's event callbacks go. None of it needs the window, which stays hidden until all of it has passed: a
// broken file stops the start with one line before any window shows.
Raylib.SetTraceLogLevel(TraceLogLevel.Error); // before the start-up task decodes pictures and opens the sound device
// The main thread goes straight to the window; a thread of its own starts the rest beside it (the thread pool's
// first start and fontconfig's processes would otherwise hold the window back): fontconfig's two lookups (a process
// each), where the window's event callbacks go and the sound device, and the check of the data
var held = new HeldLogLines();
var windowWanted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
Task<GameData> checking = null!;
Task building = null!;
Task<(GameData data, RaylibAudio audio, World world, RaylibRenderer renderer)> starting = null!;
var launcher = new Thread(() =>
{
    FontLocator.Prefetch();
    var opening = Task.Run(() =>
    {
        WindowEvents.Prepare();
        return RaylibAudio.Open();
    });
    checking = Task.Run(() => GameSetup.Prepare(options.DataDir, options.StoreDir, [typeof(Huroof.Game.Manger_base).Assembly], options.Scene, Huroof.Game.PuzzleKinds.Scenes, buildLater: true));
    // every scene and template built once, beside the sound device's and the fonts' start; the first scene's load
    // waits for it
    building = checking.ContinueWith(checkedData => GameSetup.CheckBuilds(checkedData.GetAwaiter().GetResult()), TaskScheduler.Default);
    starting = checking.ContinueWith(checkedData =>
    {
        // nothing is made for a window that will not open
        windowWanted.Task.GetAwaiter().GetResult();
        var data = checkedData.GetAwaiter().GetResult();
        try
        {
            var audio = opening.GetAwaiter().GetResult().Report();
            var world = GameSetup.CreateWorld(data, s =>
            {
                s.audio = audio;
                s.links = new XdgLinks();
                s.fonts = FontLocator.LoadDefault(NullIfEmpty(s.settings.Get("font_file")));
                s.ads = new TestAdNetwork(s);
                s.screen = new ScreenInfo(options.Width, options.Height);
            });
            building.GetAwaiter().GetResult();
            world.LoadSceneNow(options.Scene);
            // the pictures it shows are decoded on one thread while its atlases are drawn on this one (in native code,
            // which goes on while the other thread then collects the start-up's garbage: the data's JSON, the compile's
            // lists, handed back to the system so that the first frame's textures and drawing grow the process from less)
            var pictures = new SpriteImages();
            var shown = SpriteImages.Shown(world);
            var decoding = Task.Run(() =>
            {
                pictures.DecodeAhead(shown);
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            });
            var renderer = new RaylibRenderer(world, pictures);
            renderer.PrepareAtlases(options.Width, options.Height);
            decoding.GetAwaiter().GetResult();
            return (data, audio, world, renderer);
        }
        catch
        {
            data.Dispose();
            throw;
        }
    }, TaskScheduler.Default);
});
launcher.Start();

// without a window to open, raylib would stop the process (or crash it): say so, after what the check of the data
// found, and start nothing else
if (DisplayCheck.Problem() is { } noWindow)
{
    windowWanted.SetCanceled();
    launcher.Join();
    try
    {
        using var data = checking.GetAwaiter().GetResult();
        building.GetAwaiter().GetResult();
    }
    catch (StartupException e) { held.Release(print: false); Console.Error.WriteLine("huroof: " + e.Message); return 2; }
    held.Release(print: false);
    Console.Error.WriteLine("huroof: " + noWindow);
    return 2;
}
windowWanted.SetResult();

// no multisampling: it cost the start a third of a second with a software renderer; lines and dots have soft edges
// of their own, sprites and text their filtering
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
Raylib.InitWindow(options.Width, options.Height, "حروف - Huroof");
DisplayCheck.Release();
launcher.Join();

(GameData data, RaylibAudio audio, World world, RaylibRenderer renderer) game;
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
var (_, audio, world, renderer) = game;
Raylib.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key
Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
WindowEvents.Install();
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

world.MakeCurrent();
var input = new DesktopInput(world);
var script = new PlayScript(world, options.Steps);

new FrameLoop(world, renderer, input, script, options).Run();
world.Shutdown();
renderer.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;

static string? NullIfEmpty(string s) => s.Length == 0 ? null : s;
