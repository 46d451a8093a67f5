using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// Damaged copies of a save with progress everywhere, made with a fixed seed, opened by the game on the headless host
/// and by the real executable: never a crash or a hang, and never a silent loss. A value the file still holds under
/// its key is kept, or the panel names it in the player's words, or the panel says that part of the file could not
/// be read; what was kept is on disk before the first frame, and the damaged file is kept aside byte for byte.
/// </summary>
public sealed class SaveMutationTests
{
    const int Seed = 14;

    const string Save = """
        {"coins": 250, "nowstep_type1": 3, "nowstep_type3": 5, "nowstep_type9": 2, "nowstep_type12": 4, "review": 1,
         "square11": 1, "square16": 1, "square113": 1, "solved_ans_count": 2, "solved_ans0": 0, "solved_ans1": 3,
         "square90": 1, "square97": 1, "btn94": 1, "space_count": 3, "solved_space0": 1, "solved_space1": 0, "solved_space2": 1}
        """;

    static readonly string[] Keys = [.. Regex.Matches(Save, "\"([a-z_0-9]+)\"").Select(m => m.Groups[1].Value)];

    const string Notice = "Frame/NoticePanel";

    [Fact]
    public async Task Every_mutated_save_is_played_on_the_headless_host_with_nothing_lost_in_silence()
    {
        var mutants = Mutants(new Random(Seed), 80);
        await Task.Run(() =>
        {
            foreach (var mutant in mutants)
            {
                var dir = Directory.CreateTempSubdirectory("huroof-save-mutant-").FullName;
                try { PlayOn(dir, mutant); }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new Xunit.Sdk.XunitException($"{mutant}: {e}"); }
                finally { Directory.Delete(dir, true); }
            }
        }).WaitAsync(TimeSpan.FromMinutes(5)); // only a guard: a hung mutant fails the test instead of stopping the run
    }

    static void PlayOn(string dir, Mutant mutant)
    {
        var prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(prefs, mutant.bytes);
        string? body = null;
        IReadOnlyDictionary<string, int> kept;
        var log = Game.CaptureLog(out var stop);
        try
        {
            using var host = Game.Menu(dir);
            host.Settle();
            if (host.IsOpen(Notice)) body = host.Get<ArabicText>(Notice + "/Card/Body").text;
            kept = host.store.Snapshot();
        }
        finally { stop(); }
        var fault = log.FirstOrDefault(l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.True(fault is null, $"{mutant}: {fault}");

        AssertNothingLostInSilence(mutant, kept, body);
        // what was kept is what the next run reads
        var next = new PrefsStore(prefs).Snapshot();
        foreach (var k in Keys.Where(kept.ContainsKey)) Assert.True(next.TryGetValue(k, out var v) && v == kept[k], $"{mutant}: {k} not on disk");
        var asides = Directory.GetFiles(dir, "prefs.json.damaged-*");
        if (body is null) Assert.Empty(asides);
        else Assert.Equal(mutant.bytes, File.ReadAllBytes(Assert.Single(asides)));
    }

    /// <summary>Every key the damaged file still names is kept, or the panel tells of its loss, truly.</summary>
    static void AssertNothingLostInSilence(Mutant mutant, IReadOnlyDictionary<string, int> kept, string? body)
    {
        foreach (var key in Keys)
        {
            if (kept.ContainsKey(key) || !Contains(mutant.bytes, $"\"{key}\"")) continue;
            var words = SaveWords.NameOf(key, kept);
            Assert.True(body is not null, $"{mutant}: {key} was lost and nothing was said");
            bool told = words == "" || body!.Contains(words!, StringComparison.Ordinal) || body.Contains("وربما ضاع", StringComparison.Ordinal)
                || body.Contains("فبدأ اللعب من جديد", StringComparison.Ordinal) || body.Contains("وغير ذلك", StringComparison.Ordinal);
            Assert.True(told, $"{mutant}: {key} was lost and the panel says: {body}");
        }
        if (body is not null) Assert.DoesNotMatch("[A-Za-z_]", body);
    }

    static bool Contains(byte[] bytes, string text) => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0;

    [Fact]
    public void The_real_executable_repairs_a_mutated_save_before_anything_can_stop_it()
    {
        var repaired = Mutants(new Random(Seed), 80).Where(m => IsDamaged(m.bytes) && PrefsFileReader.Read(m.bytes).Values.Count > 0).Take(6).ToList();
        Assert.Equal(6, repaired.Count);
        for (int i = 0; i < repaired.Count; i++)
        {
            var mutant = repaired[i];
            var dir = Directory.CreateTempSubdirectory("huroof-save-exe-").FullName;
            try
            {
                var prefs = Path.Combine(dir, "prefs.json");
                File.WriteAllBytes(prefs, mutant.bytes);
                // the first three in a window, the next two with no display at all, the last killed as soon as it has read the save
                var (code, err) = i < 3 ? Run(dir, window: true) : i < 5 ? Run(dir, window: false) : RunAndKill(dir);
                if (i < 3) Assert.True(code == 0, $"{mutant}: exit {code}: {err}");
                if (i is 3 or 4) Assert.True(code == 2 && err.Contains("no display", StringComparison.Ordinal), $"{mutant}: exit {code}: {err}");

                var expected = PrefsFileReader.Read(mutant.bytes).Values;
                var onDisk = new PrefsStore(prefs).Snapshot();
                Assert.All(expected, kv => Assert.True(onDisk.TryGetValue(kv.Key, out var v) && v == kv.Value, $"{mutant}: {kv.Key} not on disk after the run"));
                Assert.Equal(mutant.bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"))));
                Assert.DoesNotContain("Exception", err);
            }
            finally { Directory.Delete(dir, true); }
        }
    }

    static bool IsDamaged(byte[] bytes)
    {
        var read = PrefsFileReader.Read(bytes);
        return read.Problem is not null || read.Dropped.Count > 0;
    }

    /// <summary>The game on the shipped data and the save folder, in a window writing a screenshot.</summary>
    static string[] InWindowArgs(string dir) =>
        [.. Executable.Command(AppContext.BaseDirectory), "--data", GameSetup.FindDataDir(), "--data-dir", dir, "--screenshot", Path.Combine(dir, "shot.png"), "--settle-frames", "5"];

    static (int code, string err) Run(string dir, bool window) => window
        ? Executable.InWindow(InWindowArgs(dir))
        : StartupCheckTests.Run(["--data", GameSetup.FindDataDir(), "--data-dir", dir]);

    /// <summary>Starts the game in a window and kills it (SIGKILL) the moment its log says the save was read.</summary>
    static (int code, string err) RunAndKill(string dir)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in Executable.Xvfb.Concat(InWindowArgs(dir))) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var err = new StringBuilder();
        for (string? line; (line = p.StandardError.ReadLine()) is not null;)
        {
            err.AppendLine(line);
            if (!line.StartsWith("warning: prefs: ", StringComparison.Ordinal)) continue;
            p.Kill(entireProcessTree: true);
            break;
        }
        if (!p.WaitForExit(120_000)) throw new TimeoutException("the game did not end");
        return (p.ExitCode, err.ToString());
    }

    /// <summary>Damaged saves: the JSON mutants of the other data files, and the damage a save suffers most, in its syntax.</summary>
    static List<Mutant> Mutants(Random random, int count)
    {
        var original = Encoding.UTF8.GetBytes(Save);
        var values = Regex.Matches(Save, @"(?<=: )-?\d+").ToList();
        var list = new List<Mutant>();
        for (int i = 0; i < count; i++)
        {
            var text = Save;
            switch (random.Next(8))
            {
                case 0:
                case 1:
                    list.Add(Mutant.Of("prefs.json", original, random));
                    continue;
                case 2:
                    {
                        var at = values[random.Next(values.Count)];
                        string[] bad = ["NaN", "007", "-", "1-2", "Infinity", "0x10", "@@", "1.0", "", "[", "{", "\"", "1e400", "+5"];
                        var with = bad[random.Next(bad.Length)];
                        list.Add(Of(text[..at.Index] + with + text[(at.Index + at.Length)..], $"the value at {at.Index} replaced by {with}"));
                        continue;
                    }
                case 3:
                    {
                        int at = random.Next(text.Length);
                        list.Add(Of(text.Remove(at, 1), $"the character at {at} removed"));
                        continue;
                    }
                case 4:
                    {
                        int at = random.Next(text.Length);
                        var c = "{}[],:\"\\ x0"[random.Next(11)];
                        list.Add(Of(text.Insert(at, c.ToString()), $"'{c}' inserted at {at}"));
                        continue;
                    }
                case 5:
                    {
                        var at = values[random.Next(values.Count)];
                        list.Add(Of(text[..at.Index] + new string('[', 70) + at.Value + new string(']', 70) + text[(at.Index + at.Length)..], $"the value at {at.Index} nested 70 deep"));
                        continue;
                    }
                case 6:
                    {
                        var key = Keys[random.Next(Keys.Length)];
                        list.Add(Of(text.Replace("}", $", \"{key}\": \"again\"}}"), $"{key} given again, as text"));
                        continue;
                    }
                default:
                    {
                        int at = random.Next(text.Length);
                        list.Add(Of(text[..at], $"the text cut after {at}"));
                        continue;
                    }
            }
        }
        return list;

        static Mutant Of(string text, string what) => new("prefs.json", Encoding.UTF8.GetBytes(text), what);
    }
}
