using System.Numerics;
using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests;

/// <summary>
/// Damaged copies of the shipped files, made with a fixed seed: each one is refused with the game's own clear error,
/// naming the file (and, for a level or a scene, where in it), or the game plays on it. Never another exception,
/// never a hang.
/// </summary>
public partial class FuzzTests
{
    const int Seed = 8;

    /// <summary>How long one mutant may take before the run counts as hung.</summary>
    static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(20);

    [Fact]
    public void Every_mutated_level_is_refused_naming_its_file_and_field_or_played_from_the_menu()
    {
        var random = new Random(Seed);
        var data = GameSetup.FindDataDir();
        var mutants = new List<(PuzzleKind kind, string source, Mutant mutant)>();
        foreach (var kind in PuzzleKinds.All)
        {
            var files = Directory.GetFiles(LevelFolder(kind), "*.json").Order(StringComparer.Ordinal).ToArray();
            for (int i = 0; i < 30; i++)
            {
                var file = files[random.Next(files.Length)];
                var source = Path.GetRelativePath(Path.GetDirectoryName(data)!, file);
                mutants.Add((kind, source, Mutant.Of(source, File.ReadAllBytes(file), random)));
            }
        }
        Watched(current =>
        {
            foreach (var (kind, source, mutant) in mutants)
            {
                current(mutant.ToString());
                // a fresh run each time: no panel or advert left open by the taps on the last mutant
                using var host = Game.Menu();
                var log = Game.CaptureLog(out var stop);
                try { Named(mutant, () => PlayLevel(host, kind, source, mutant, random, log)); }
                finally { stop(); }
                AssertNoFault(log, mutant);
            }
        });
    }

    [Fact]
    public void Every_mutated_scene_settings_file_and_save_is_refused_naming_its_file_or_played()
    {
        var random = new Random(Seed);
        var data = GameSetup.FindDataDir();
        var mutants = new List<Mutant>();
        foreach (var scene in Directory.GetFiles(Path.Combine(data, "scenes"), "*.json").Order(StringComparer.Ordinal))
            for (int i = 0; i < 5; i++) mutants.Add(Mutant.Of("scenes/" + Path.GetFileName(scene), File.ReadAllBytes(scene), random));
        for (int i = 0; i < 8; i++) mutants.Add(Mutant.Of("settings.json", File.ReadAllBytes(Path.Combine(data, "settings.json")), random));
        for (int i = 0; i < 8; i++) mutants.Add(Mutant.Of("prefs.json", System.Text.Encoding.UTF8.GetBytes(Save), random));
        Watched(current =>
        {
            foreach (var mutant in mutants)
            {
                current(mutant.ToString());
                using var copy = new DataCopy();
                var log = Game.CaptureLog(out var stop);
                try
                {
                    var store = Directory.CreateTempSubdirectory("huroof-fuzz-store-").FullName;
                    try
                    {
                        File.WriteAllBytes(Path.Combine(mutant.file == "prefs.json" ? store : copy.dir, mutant.file), mutant.bytes);
                        Named(mutant, () => PlayFiles(copy.dir, store, mutant, random));
                    }
                    finally { Directory.Delete(store, true); }
                }
                catch (MutantFailed e) when (IsClearRefusal(e.InnerException!, mutant)) { }
                finally { stop(); }
                AssertNoFault(log, mutant);
            }
        });
    }

    /// <summary>A save with progress in every puzzle, as the game writes it.</summary>
    const string Save = """
        {"coins": 250, "nowstep_type1": 2, "nowstep_type3": 2, "nowstep_type9": 2, "nowstep_type12": 2, "review": 0,
         "square11": 1, "square16": 1, "solved_ans_count": 1, "solved_ans0": 0, "square90": 1, "btn94": 1,
         "space_count": 2, "solved_space0": 1, "solved_space1": 0}
        """;

    /// <summary>The folder of a kind's level files, as the menu's catalogue names it.</summary>
    static string LevelFolder(PuzzleKind kind)
    {
        using var host = Game.Menu();
        var source = host.FindObject<WebsManger>()!.EntryOf(kind.stepType, 1)!.source;
        return Path.Combine(Path.GetDirectoryName(GameSetup.FindDataDir())!, Path.GetDirectoryName(source)!);
    }

    /// <summary>Opens the level from the menu as a player would; a refused level must leave the menu with its panel.</summary>
    static void PlayLevel(HeadlessHost host, PuzzleKind kind, string source, Mutant mutant, Random random, List<string> log)
    {
        var step = host.FindObject<WebsManger>()!.EntryOf(kind.stepType, 1)!;
        step.json = mutant.Text;
        step.source = source;
        host.Tap($"Menu/Modes/Mode{kind.stepType}");
        host.Frame();
        if (host.world.activeSceneName == kind.scene)
        {
            TapAround(host, random);
            return;
        }
        Assert.True(host.world.activeSceneName == "Main", $"{mutant}: neither played nor refused");
        Assert.True(log.Any(l => l.StartsWith($"warning: level not started: {source}: ", StringComparison.Ordinal)), string.Join("\n", log));
        Assert.True(host.Find("Menu/LevelRefusedPanel").active, $"{mutant}: refused without a word to the player");
        host.Tap("Menu/LevelRefusedPanel/Card/Ok");
        Assert.False(host.Find("Menu/LevelRefusedPanel").active);
    }

    /// <summary>Starts the game on the files and plays the road that reads the damaged one.</summary>
    static void PlayFiles(string dataDir, string storeDir, Mutant mutant, Random random)
    {
        using var host = Game.Host(storeDir, dataDir: dataDir);
        host.Boot("Main");
        host.Frames(2);
        var scene = Path.GetFileNameWithoutExtension(mutant.file);
        if (PuzzleKinds.OfScene(scene) is { } kind) PlayerPrefs.SetInt(kind.levelKey, 1);
        host.world.LoadScene("Main");
        host.Frames(2);
        if (scene == "Main" || mutant.file is "settings.json" or "prefs.json") TapAround(host, random);
        foreach (var k in PuzzleKinds.All)
        {
            if (mutant.file != "prefs.json" && k.scene != scene) continue;
            if (host.world.activeSceneName != "Main")
            {
                host.world.LoadScene("Main");
                host.Frames(2);
            }
            if (host.world.Find($"Menu/Modes/Mode{k.stepType}") is not { } mode) continue;
            host.Tap(mode);
            host.Frame();
            TapAround(host, random);
        }
        if (scene == "Map" && host.world.Find("Menu/Play") is { } play)
        {
            host.Tap(play);
            host.Frame();
            TapAround(host, random);
        }
    }

    /// <summary>Taps and swipes at random places of the view, with time for what they start.</summary>
    static void TapAround(HeadlessHost host, Random random)
    {
        Vector2 Anywhere() => new(random.Next(414), random.Next(820));
        for (int i = 0; i < 12; i++)
        {
            if (random.Next(3) == 0)
            {
                host.PressAt(Anywhere());
                host.DragToPoint(Anywhere());
                host.DragToPoint(Anywhere());
                host.Release();
            }
            else host.TapAt(Anywhere());
            host.Frames(2);
        }
        host.Advance(0.5f);
    }

    /// <summary>The game's own error for a file it cannot use, naming that file.</summary>
    static bool IsClearRefusal(Exception e, Mutant mutant) =>
        e is SceneLoadException or LevelFormatException or InvalidDataException || e.GetType().Namespace?.StartsWith("Huroof", StringComparison.Ordinal) == true
            ? e.Message.Contains(mutant.file, StringComparison.Ordinal)
            : false;

    /// <summary>No exception was caught and logged by the frame loop, a timed sequence or a button handler.</summary>
    static void AssertNoFault(List<string> log, Mutant mutant)
    {
        // a template of a damaged scene is built only when the game makes a copy of it: its error then reaches the log
        bool refused(string l) => l.Contains($"{nameof(SceneLoadException)}: ", StringComparison.Ordinal) && l.Contains(mutant.file + ": ", StringComparison.Ordinal);
        var fault = log.FirstOrDefault(l => (l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("Exception:", StringComparison.Ordinal)) && !refused(l));
        Assert.True(fault is null, $"{mutant}: {fault}");
    }

    sealed class MutantFailed(Mutant mutant, Exception inner) : Exception($"{mutant}: {inner.GetType().Name}: {inner.Message}", inner);

    /// <summary>Runs one mutant's play, naming the mutant in whatever it throws.</summary>
    static void Named(Mutant mutant, Action play)
    {
        try { play(); }
        catch (Exception e) { throw new MutantFailed(mutant, e); }
    }

    /// <summary>Runs the mutants on a thread of their own and fails, naming the mutant, when one hangs.</summary>
    static void Watched(Action<Action<string>> run)
    {
        string current = "(none yet)";
        var progress = new AutoResetEvent(false);
        Exception? failure = null;
        bool done = false;
        var thread = new Thread(() =>
        {
            try { run(m => { Volatile.Write(ref current, m); progress.Set(); }); }
            catch (Exception e) { failure = e; }
            Volatile.Write(ref done, true);
            progress.Set();
        }, 16 * 1024 * 1024)
        { IsBackground = true };
        thread.Start();
        while (!Volatile.Read(ref done))
            if (!progress.WaitOne(HangAfter) && !Volatile.Read(ref done)) Assert.Fail($"hung on {Volatile.Read(ref current)}");
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>A copy of the shipped data folder whose scenes and settings a test may damage; the rest is linked.</summary>
    sealed class DataCopy : IDisposable
    {
        public readonly string dir = Directory.CreateTempSubdirectory("huroof-fuzz-data-").FullName;

        public DataCopy()
        {
            var real = GameSetup.FindDataDir();
            foreach (var linked in new[] { "sprites", "sounds", "levels" })
                Directory.CreateSymbolicLink(Path.Combine(dir, linked), Path.Combine(real, linked));
            File.Copy(Path.Combine(real, "settings.json"), Path.Combine(dir, "settings.json"));
            Directory.CreateDirectory(Path.Combine(dir, "scenes"));
            foreach (var f in Directory.GetFiles(Path.Combine(real, "scenes"), "*.json"))
                File.Copy(f, Path.Combine(dir, "scenes", Path.GetFileName(f)));
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
