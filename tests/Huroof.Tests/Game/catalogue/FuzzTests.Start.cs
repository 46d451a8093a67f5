using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

// The start-up check against damaged scenes and settings: what it lets through must load and play, on the headless
// host and in the real executable; what it stops, it stops with one line naming the file.
public partial class FuzzTests
{
    /// <summary>One damage to one file of the data folder (a path relative to it), done to a copy.</summary>
    sealed record Damage(string file, string what, Action<string> apply)
    {
        public override string ToString() => $"{file} with {what}";

        public Mutant AsMutant => new(file, [], what);
    }

    static readonly System.Reflection.Assembly[] GameAssemblies = [typeof(Manger_base).Assembly];

    /// <summary>
    /// Seeded damage of every scene and of the settings: the random edits of <see cref="Mutant"/>, what is not a
    /// regular file in a file's place, byte order marks, bytes that are not UTF-8, numbers no float holds, and what
    /// only a build finds (a reference, a component or an object taken out).
    /// </summary>
    static List<Damage> StartDamages(Random random)
    {
        var data = GameSetup.FindDataDir();
        var files = Directory.GetFiles(Path.Combine(data, "scenes"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => "scenes/" + Path.GetFileName(f)).Concat(["settings.json", "sprites/sprites.json", "sprites/coin.png", "sounds/click_btn.wav"]).ToList();
        var damages = new List<Damage>();
        foreach (var file in files)
        {
            var original = File.ReadAllBytes(Path.Combine(data, file));
            var text = Encoding.UTF8.GetString(original);
            for (int i = 0; i < 3; i++)
            {
                var m = Mutant.Of(file, original, random);
                damages.Add(new(file, m.what, p => File.WriteAllBytes(p, m.bytes)));
            }
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                // a picture or a sound: what is not a regular file in its place, or its bytes cut
                damages.Add(new(file, "a pipe in its place", p => { File.Delete(p); Fifo.Make(p); }));
                damages.Add(new(file, "/dev/zero in its place", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/zero"); }));
                damages.Add(new(file, "only its first 20 bytes", p => File.WriteAllBytes(p, original[..20])));
                continue;
            }
            damages.Add(new(file, "a pipe in its place", p => { File.Delete(p); Fifo.Make(p); }));
            damages.Add(new(file, "/dev/zero in its place", p => { File.Delete(p); File.CreateSymbolicLink(p, "/dev/zero"); }));
            damages.Add(new(file, "a folder in its place", p => { File.Delete(p); Directory.CreateDirectory(p); }));
            damages.Add(new(file, "a byte order mark", p => File.WriteAllBytes(p, [0xEF, 0xBB, 0xBF, .. original])));
            int quote = text.IndexOf('"', random.Next(text.Length / 2));
            damages.Add(new(file, $"a byte that is not UTF-8 after character {quote}", p =>
                File.WriteAllBytes(p, [.. Encoding.UTF8.GetBytes(text[..(quote + 1)]), 0xFF, .. Encoding.UTF8.GetBytes(text[(quote + 1)..])])));
            var numbers = Regex.Matches(text, @"(?<=[:\[,]\s*)-?\d+(\.\d+)?(?=\s*[,\]}])");
            if (numbers.Count > 0)
                foreach (var huge in new[] { "1e39", "1e309", "-1e309" })
                {
                    var n = numbers[random.Next(numbers.Count)];
                    damages.Add(new(file, $"{huge} for the number at character {n.Index}", p => File.WriteAllText(p, text[..n.Index] + huge + text[(n.Index + n.Length)..])));
                }
            if (file.StartsWith("scenes/", StringComparison.Ordinal))
                for (int i = 0; i < 6; i++) damages.Add(BuildDamage(file, text, random));
        }
        return damages;
    }

    /// <summary>Damages the file in a copy of the data; a folder the copy links to the shipped one is made its own first.</summary>
    static void Apply(Damage damage, string dataDir)
    {
        LinkedFolder.MakeOwn(Path.Combine(dataDir, Path.GetDirectoryName(damage.file)!));
        damage.apply(Path.Combine(dataDir, damage.file));
    }

    /// <summary>A reference, a component or an object taken out of a scene: only building it can tell what that breaks.</summary>
    static Damage BuildDamage(string file, string text, Random random)
    {
        var root = JsonNode.Parse(text)!;
        var objects = new List<JsonObject>();
        void Walk(JsonNode? n)
        {
            if (n is not JsonObject o) return;
            objects.Add(o);
            if (o["children"] is JsonArray kids) foreach (var k in kids) Walk(k);
        }
        foreach (var o in root["objects"]!.AsArray()) Walk(o);
        if (root["templates"] is JsonObject templates) foreach (var (_, t) in templates) Walk(t);
        string what;
        while (true)
        {
            var o = objects[random.Next(objects.Count)];
            int kind = random.Next(3);
            if (kind == 0 && o["components"] is JsonArray comps && comps.Count > 0)
            {
                var refs = comps.OfType<JsonObject>().SelectMany(c => c.Where(p => p.Value is JsonValue v && v.TryGetValue<string>(out var s) && s.StartsWith('@')).Select(p => (c, p.Key))).ToList();
                if (refs.Count == 0) continue;
                var (c, key) = refs[random.Next(refs.Count)];
                what = $"{o["name"]}/{c["component"]}.{key} taken out";
                c.Remove(key);
            }
            else if (kind == 1 && o["components"] is JsonArray comps1 && comps1.Count > 0)
            {
                var c = comps1[random.Next(comps1.Count)]!;
                what = $"the {c["component"]} of {o["name"]} taken out";
                comps1.Remove(c);
            }
            else if (kind == 2 && o["children"] is JsonArray kids && kids.Count > 0)
            {
                var k = kids[random.Next(kids.Count)]!;
                what = $"the object {o["name"]}/{k["name"]} taken out";
                kids.Remove(k);
            }
            else continue;
            break;
        }
        var damaged = root.ToJsonString();
        return new(file, what, p => File.WriteAllText(p, damaged));
    }

    [Fact]
    public void Every_damaged_scene_or_settings_file_stops_the_start_with_one_line_naming_it_or_loads_and_plays()
    {
        var random = new Random(Seed);
        var damages = StartDamages(random);
        Watched(current =>
        {
            foreach (var damage in damages)
            {
                current(damage.ToString());
                using var copy = new DataCopy();
                Apply(damage, copy.dir);
                var store = Directory.CreateTempSubdirectory("huroof-fuzz-store-").FullName;
                var log = Game.CaptureLog(out var stop);
                try
                {
                    GameData? started = null;
                    try { started = GameSetup.Prepare(copy.dir, store, GameAssemblies, scenesNeeded: PuzzleKinds.Scenes); }
                    catch (StartupException e)
                    {
                        Assert.True(!e.Message.Contains('\n') && e.Message.Length < 500 && e.Message.Contains(damage.file, StringComparison.Ordinal), $"{damage}: {e.Message}");
                        continue;
                    }
                    catch (Exception e) { throw new InvalidOperationException($"{damage}: the check failed with {e}", e); }
                    started.Dispose();
                    // the check let it through: every scene it opens loads, with nothing refused in play
                    var mutant = damage.AsMutant;
                    try { PlayFiles(copy.dir, store, mutant, random); }
                    catch (Exception e) { throw new InvalidOperationException($"{damage}: passed the check, then {e}", e); }
                    var fault = log.FirstOrDefault(l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
                    Assert.True(fault is null, $"{damage}: passed the check, then {fault}");
                }
                finally
                {
                    stop();
                    Directory.Delete(store, true);
                }
            }
        });
    }

    /// <summary>
    /// The real executable on a seeded share of the same damage: with no display, one line and exit status 2 (the
    /// file's fault, or, once the check has passed, the missing display); a few that pass are played in a window
    /// under Xvfb up to a screenshot of the damaged scene, which must end normally.
    /// </summary>
    [Fact]
    public void The_real_executable_stops_on_damaged_data_with_one_line_or_plays_it()
    {
        var random = new Random(Seed + 1);
        var damages = StartDamages(random).Where((_, i) => i % 3 == 0).ToList();
        var passed = new List<Damage>();
        var dir = Directory.CreateTempSubdirectory("huroof-fuzz-exe-").FullName;
        try
        {
            // each run on a store of its own, as on the headless host: what one run saved never steers the next
            int runs = 0;
            string Store() => Path.Combine(dir, "store" + (runs++).ToString(CultureInfo.InvariantCulture));
            foreach (var damage in damages)
            {
                using var copy = new DataCopy();
                Apply(damage, copy.dir);
                var (code, stderr) = StartupCheckTests.Run(["--data", copy.dir, "--data-dir", Store()]);
                var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(code == 2 && lines.Length == 1, $"{damage}: exit {code}: {stderr}");
                if (lines[0].StartsWith("huroof: there is no display", StringComparison.Ordinal)) passed.Add(damage);
                else Assert.True(lines[0].StartsWith("huroof: ", StringComparison.Ordinal) && lines[0].Contains(damage.file, StringComparison.Ordinal), $"{damage}: {lines[0]}");
            }
            Assert.NotEmpty(passed);
            foreach (var damage in passed.Take(4))
            {
                using var copy = new DataCopy();
                Apply(damage, copy.dir);
                var scene = Path.GetFileNameWithoutExtension(damage.file);
                string[] play = PuzzleKinds.OfScene(scene) is { } kind ? ["--play", $"click:Menu/Modes/Mode{kind.stepType}", "--play", "wait:5"]
                    : scene == "Map" ? ["--play", "click:Menu/Play", "--play", "wait:5"] : [];
                var shot = Path.Combine(dir, "shot.png");
                File.Delete(shot);
                var (code, log) = Executable.InWindow([.. Executable.Command(AppContext.BaseDirectory), "--data", copy.dir, "--data-dir", Store(), "--screenshot", shot, "--settle-frames", "10", .. play]);
                Assert.True(code == 0 && File.Exists(shot), $"{damage}: exit {code}: {log}");
                Assert.DoesNotContain("Exception", log);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
