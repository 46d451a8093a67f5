/*
 * Checks PrefsStore, which keeps integers under text keys in a JSON file: saving and loading,
 * repair of damaged files, failed writes, and a kill in the middle of a save. Each test has its
 * own folder, and a restart is played by opening a second store on the same path. SetInt changes
 * the values in memory and Flush brings them to disk, so the tests look at the store, the files in
 * the folder, the logged warnings and the notices meant for the player. The kill test runs a
 * separate child process that saves over and over.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Huroof.Platform;

namespace Huroof.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// The name is unique to the test, and Capture relies on that to tell this test's log lines
    /// from others.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "huroof-prefs-" + Guid.NewGuid().ToString("N"));
    readonly string path;
    /// <summary>
    /// Filled from whatever thread logs, so it is locked for every read and write.
    /// </summary>
    readonly List<(Log.Level Level, string Message)> logged = [];

    public PrefsStoreTests()
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "prefs.json");
        // Subscribed before any store is opened, because loading a damaged file already warns
        // inside the constructor.
        Log.Written += Capture;
    }

    public void Dispose()
    {
        // Log.Written outlives the test, so without this the handler would keep this instance
        // alive and go on being called.
        Log.Written -= Capture;
        Directory.Delete(folder, recursive: true);
    }

    // Other tests may log at the same time: keep only the lines about this test's folder.
    void Capture(Log.Level level, string message)
    {
        if (!message.Contains(folder, StringComparison.Ordinal)) return;
        lock (logged) logged.Add((level, message));
    }

    /// <summary>
    /// Copies the matching messages out under the lock, so callers can go through the list while
    /// others still log.
    /// </summary>
    List<string> Warnings()
    {
        lock (logged) return logged.Where(l => l.Level == Log.Level.Warning).Select(l => l.Message).ToList();
    }

    [Fact]
    public void Values_survive_a_restart_and_the_file_lists_keys_in_order()
    {
        // Covers both ends of the int range, a zero, a key outside ASCII, one that needs JSON
        // escapes and the empty key.
        var values = new Dictionary<string, int>
        {
            ["coins"] = 100,
            ["nowstep_type1"] = 3,
            ["square113"] = -1,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            ["حروف"] = 28,
            ["a \"quoted\" key\n"] = 5,
            [""] = 9,
        };
        var store = new PrefsStore(path);
        foreach (var (key, value) in values) store.SetInt(key, value);
        store.Flush();

        var reopened = new PrefsStore(path);

        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Snapshot());
        // The odd default tells a stored value from a missing one: with the usual default of 0, a
        // lost "zero" would go unnoticed.
        foreach (var (key, value) in values) Assert.Equal(value, reopened.GetInt(key, 12345));
        Assert.False(reopened.IsDirty);
        using var file = JsonDocument.Parse(File.ReadAllBytes(path));
        var keys = file.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        // No temporary file may stay behind after a successful flush.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_missing_keys_give_the_default()
    {
        var store = new PrefsStore(path);

        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(-5, store.GetInt("coins", -5));
        // With nothing changed there is nothing to write, so opening and closing a store does not
        // create a save.
        store.Flush();
        Assert.False(File.Exists(path));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var store = new PrefsStore(path);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Flush();

        store.DeleteKey("drop");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("drop"));
        // The default of 4 differs from the 2 stored before, so an old value showing through would
        // be seen.
        Assert.Equal(4, store.GetInt("drop", 4));
        store.Flush();

        var reopened = new PrefsStore(path);
        Assert.False(reopened.HasKey("drop"));
        Assert.Equal(1, reopened.GetInt("keep"));
        // Deleting a key that is not there changes nothing, so it must not cause a write.
        reopened.DeleteKey("never there");
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void Only_a_change_marks_the_store_dirty()
    {
        File.WriteAllText(path, """{"coins": 100}""");
        var store = new PrefsStore(path);

        Assert.False(store.IsDirty);
        // Setting the value a key already has is not a change, and so costs no write.
        store.SetInt("coins", 100);
        Assert.False(store.IsDirty);
        store.SetInt("coins", 101);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        store.SetInt("coins", 101);
        Assert.False(store.IsDirty);
        // A new key counts as a change even at 0, the value GetInt gives for a missing key,
        // because HasKey and the file would differ.
        store.SetInt("new", 0);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Writing_creates_missing_folders()
    {
        var deep = Path.Combine(folder, "a", "b", "prefs.json");
        var store = new PrefsStore(deep);
        store.SetInt("coins", 7);
        store.Flush();

        Assert.Equal(7, new PrefsStore(deep).GetInt("coins"));
    }

    /// <summary>
    /// None of these holds a usable integer: there is broken JSON, a root that is not an object,
    /// and values that are text, a fraction, an object or 2147483648, one more than an int can
    /// hold. With nothing to rescue, the store has to start empty.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"coins\": \"100\"}")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": 2147483648}")]
    [InlineData("{\"coins\": {\"n\": 1}}")]
    [InlineData("\u0000\u0001\u00ff")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_play_starts_fresh(string content)
    {
        File.WriteAllText(path, content);

        var store = new PrefsStore(path);

        Assert.Empty(store.Snapshot());
        // the save in place is an empty one at once, so no later run meets the damage again
        Assert.Equal("{}", Regex.Replace(File.ReadAllText(path), @"\s", ""));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Matches(new Regex(@"^prefs\.json\.damaged-\d{8}-\d{6}$"), Path.GetFileName(aside));
        // The file set aside must hold the old content unchanged, as it is the player's one copy
        // of it.
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(Warnings());
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        store.SetInt("coins", 1);
        store.Flush();
        Assert.Equal(1, new PrefsStore(path).GetInt("coins"));
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_moved_aside()
    {
        File.WriteAllText(path, "first damage");
        // Opening the store is what moves the damaged file, so the instance itself is not needed.
        _ = new PrefsStore(path);
        File.WriteAllText(path, "second damage");
        _ = new PrefsStore(path);

        // Compares contents, sorted, because neither the names set aside nor the order of GetFiles
        // is fixed.
        var asides = Directory.GetFiles(folder, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["first damage", "second damage"], asides);
        Assert.Equal(2, Warnings().Count);
    }

    [Fact]
    public void Temp_files_left_by_a_crash_are_removed_and_never_read()
    {
        File.WriteAllText(path, """{"coins": 5}""");
        // A half-written save with a different value: reading 5 below shows that the leftover was
        // not used. The other file has a different base name, so the cleanup must leave it alone.
        File.WriteAllText(path + ".tmp-0123abcd", """{"coins": 6""");
        File.WriteAllText(Path.Combine(folder, "other.json.tmp-1"), "not ours");

        var store = new PrefsStore(path);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal(["other.json.tmp-1", "prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_write_warns_and_tells_the_player_once_keeps_the_values_and_is_retried_at_the_next_change()
    {
        // A plain file where the store's folder should be: no folder can be made there, even as root.
        var blocker = Path.Combine(folder, "blocked");
        File.WriteAllText(blocker, "");
        var blockedPath = Path.Combine(blocker, "prefs.json");
        var store = new PrefsStore(blockedPath);
        store.SetInt("coins", 42);

        store.Flush();
        // A new change makes the next flush a real second attempt. It fails as well, but the
        // warning and the notice are still expected just once.
        store.SetInt("coins", 43);
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(43, store.GetInt("coins"));
        var warning = Assert.Single(Warnings());
        Assert.Contains(blockedPath, warning);
        Assert.Equal([StoreNotice.NotSaved(blockedPath)], Notices(store));

        File.Delete(blocker);
        store.Flush(); // no change since the failure: the disk is left alone
        Assert.True(store.IsDirty);
        store.SetInt("coins", 44);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(44, new PrefsStore(blockedPath).GetInt("coins"));
        Assert.Single(Warnings());
        // Notices takes them out of the store, so this sees what was added since the first call:
        // the successful write brings no new one.
        Assert.Empty(Notices(store));
    }

    [Fact]
    public void A_failed_write_is_tried_again_at_quit()
    {
        var blocker = Path.Combine(folder, "blocked");
        File.WriteAllText(blocker, "");
        var store = new PrefsStore(Path.Combine(blocker, "prefs.json"));
        store.SetInt("coins", 42);
        store.Flush();
        File.Delete(blocker);

        // Nothing has changed since the failure, so a plain Flush would leave the disk alone;
        // final: true makes it try once more, as there will be no later change to wait for.
        store.Flush(final: true);

        Assert.Equal(42, new PrefsStore(Path.Combine(blocker, "prefs.json")).GetInt("coins"));
    }

    /// <summary>
    /// Empties the store's queue of notices. A second call returns just those added since.
    /// </summary>
    static List<StoreNotice> Notices(PrefsStore store)
    {
        var all = new List<StoreNotice>();
        while (store.TryTakeNotice(out var n)) all.Add(n);
        return all;
    }

    /// <summary>
    /// The columns are the file's content, the keys that survive and the keys reported as lost. A
    /// file that is cut short or ends in bad bytes reports no lost key, since no whole key with a
    /// bad value was found: the half key "nowst" goes unnamed. After a bad value such as NaN or
    /// 007, reading goes on with the next key, so "review" is still kept.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"coins\": 250, \"nowstep_type1\": 4,}", new[] { "coins", "nowstep_type1" }, new string[0])]            // what an editor leaves
    [InlineData("{\"coins\": 250, /* mine */ \"nowstep_type1\": 4}", new[] { "coins", "nowstep_type1" }, new string[0])]
    [InlineData("{\"coins\": 250, \"nowstep_type1\": \"4\", \"square13\": 1.5, \"review\": 1}", new[] { "coins", "review" }, new[] { "nowstep_type1", "square13" })]
    [InlineData("{\"coins\": 250, \"big\": 2147483648, \"list\": [1, {\"a\": 2}], \"review\": 1}", new[] { "coins", "review" }, new[] { "big", "list" })]
    [InlineData("{\"coins\": 250, \"review\": 1, \"nowst", new[] { "coins", "review" }, new string[0])]                       // cut short
    [InlineData("{\"coins\": 250, \"review\": 1, \u0000\u00ff", new[] { "coins", "review" }, new string[0])]                   // bad bytes
    [InlineData("{\"coins\": 250, \"x\": NaN, \"nowstep_type1\": 7, \"review\": 1}", new[] { "coins", "nowstep_type1", "review" }, new[] { "x" })]  // a syntax error
    [InlineData("{\"coins\": 250, \"nowstep_type1\": 007, \"review\": 1}", new[] { "coins", "review" }, new[] { "nowstep_type1" })]             // a leading zero
    [InlineData("{\"coins\": 250, \"deep\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]], \"review\": 1}", new[] { "coins", "review" }, new[] { "deep" })]
    [InlineData("{\"coins\": 250 \"review\": 1 @@ , \"square13\": \"1\"}", new[] { "coins", "review" }, new[] { "square13" })]            // no comma, stray text
    public void Every_key_holding_an_integer_is_kept_and_the_original_goes_aside_when_anything_was_dropped(string content, string[] kept, string[] dropped)
    {
        File.WriteAllText(path, content);

        var store = new PrefsStore(path);

        Assert.Equal(kept.Order(StringComparer.Ordinal), store.Snapshot().Keys);
        Assert.Equal(250, store.GetInt("coins"));
        // A byte order mark, a comment or a trailing comma costs no value, so such a file counts
        // as undamaged: no warning, no notice, nothing set aside. The first two mark these rows
        // out, as the one with the trailing comma also starts with the mark.
        var clean = content.StartsWith('\uFEFF') || content.Contains("/*");
        var notices = Notices(store);
        if (clean)
        {
            Assert.Empty(notices);
            Assert.Empty(Warnings());
            Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
            return;
        }
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var notice = Assert.Single(notices);
        Assert.Equal(aside, notice.File);
        Assert.Equal(dropped, notice.Lost);
        Assert.All(dropped, k => Assert.Contains(k, Assert.Single(Warnings())));
        // the good values are in a clean file before the game draws anything (a run may end before its first frame):
        // the next run finds them without any flush, and finds nothing to repair
        using (JsonDocument.Parse(File.ReadAllBytes(path))) { }
        var next = new PrefsStore(path);
        Assert.Equal(store.Snapshot(), next.Snapshot());
        Assert.Empty(Notices(next));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    [Theory]
    [InlineData("""{"coins": 5}""")]
    [InlineData("""{"coins": 5, "x": NaN}""")]
    [InlineData(null)] // a link to a save not made yet
    public void A_save_that_is_a_link_is_written_through_to_its_target_and_stays_a_link(string? content)
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        var real = Path.Combine(elsewhere, "real.json");
        if (content is not null) File.WriteAllText(real, content);
        // The target is relative, and so is resolved from the folder of the link and not from the
        // working directory.
        File.CreateSymbolicLink(path, Path.Combine("elsewhere", "real.json"));

        var store = new PrefsStore(path);
        Assert.True(store.Saving);
        Assert.Equal(content is null ? 0 : 5, store.GetInt("coins"));
        store.SetInt("coins", 6);
        store.Flush();

        // If the save had replaced the link with a plain file, LinkTarget would be null here.
        Assert.Equal(Path.Combine("elsewhere", "real.json"), new FileInfo(path).LinkTarget);
        // Opened by its real path, so this proves that the value reached the target and not just
        // something found through the link.
        Assert.Equal(6, new PrefsStore(real).GetInt("coins"));
        Assert.Equal(["real.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        var asides = Directory.GetFiles(folder, "prefs.json.damaged-*");
        // The damaged original is set aside next to the link, not next to the target, whose folder
        // must hold nothing but real.json. Of the three rows just the NaN one needs a repair.
        Assert.Equal(content?.Contains("NaN") == true ? [content] : [], asides.Select(File.ReadAllText));
    }

    [Fact]
    public void A_save_far_larger_than_any_is_repaired_from_its_start_and_kept_whole_aside()
    {
        // The pad is 5 << 20 = 5,242,880 characters long and comes after the two integers, so they
        // can be rescued from the start of the file without reading it all.
        var content = "{\"coins\": 250, \"nowstep_type3\": 4, \"pad\": \"" + new string('x', 5 << 20) + "\"}";
        File.WriteAllText(path, content);

        var store = new PrefsStore(path);

        Assert.True(store.Saving);
        Assert.Equal(["coins", "nowstep_type3"], store.Snapshot().Keys);
        var notice = Assert.Single(Notices(store));
        Assert.True(notice.SomeUnread);
        // The repaired save holds just the two integers, so it shrinks from over five million
        // bytes to fewer than a hundred.
        Assert.True(new FileInfo(path).Length < 100);
        // The content is plain ASCII, so its length in characters equals the file's length in
        // bytes.
        Assert.Equal(content.Length, new FileInfo(Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"))).Length);
        // and the next run saves as any other
        var next = new PrefsStore(path);
        Assert.True(next.Saving);
        Assert.Empty(Notices(next));
    }

    [Fact]
    public void A_key_damaged_into_bytes_that_are_not_text_is_dropped_and_the_keys_after_it_are_kept()
    {
        // Written as bytes, because a lone 0xFF cannot come out of a string encoded as UTF-8. It
        // falls inside the key "square", so that key and its 3 are lost while "review" after it
        // must survive.
        File.WriteAllBytes(path, [.. "{\"coins\": 250, \"squ"u8, 0xFF, .. "are\": 3, \"review\": 1}"u8]);

        var store = new PrefsStore(path);

        Assert.Equal(["coins", "review"], store.Snapshot().Keys);
        Assert.True(store.TryTakeNotice(out _));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_all_tells_the_player_where_the_old_one_was_kept()
    {
        File.WriteAllText(path, "not json at all");

        var store = new PrefsStore(path);

        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        // When nothing could be rescued the player gets a Reset notice that points to the file set
        // aside, instead of a list of lost keys.
        Assert.Equal([StoreNotice.Reset(path, aside)], Notices(store));
        Assert.Equal(aside, StoreNotice.Reset(path, aside).File);
    }

    [Fact]
    public void Killing_the_game_in_the_middle_of_saving_never_leaves_a_damaged_file()
    {
        // Left unseeded, so the kills fall at different moments from run to run.
        var random = new Random();
        // The counter found on disk after the last kill; the next child has to report the same
        // number when it starts.
        var saved = 0;
        for (var round = 0; round < 10; round++)
        {
            // From 1 to 9 saves, as the upper bound is exclusive. With saved at 12 and 3 drawn
            // here, the loop reads until the child reports 15 and then kills it; the child does
            // not wait, so it may be further on by then.
            var savesBeforeKill = random.Next(1, 10);
            var lastReported = saved;
            string finalOutput;
            using (var child = StartChild())
            {
                try
                {
                    // The child must start from exactly what the last kill left on disk.
                    Assert.Equal($"ready {saved}", ReadLine(child));
                    while (lastReported < saved + savesBeforeKill)
                        lastReported = int.Parse(ReadLine(child).Split(' ')[1]);
                }
                finally
                {
                    // Done in a finally so that a failed assertion or a timeout does not leave the
                    // child running and writing to the folder.
                    child.Kill();
                }
                // The child must be gone before the store is opened below, or it could still be
                // writing the file. Its output can then be read to the end for lines printed
                // between the last read and the kill.
                child.WaitForExit();
                finalOutput = child.StandardOutput.ReadToEnd();
            }
            // Whole lines only; a line is printed after its save, so the file may be one save ahead.
            var lines = finalOutput.Split('\n')[..^1];
            // The piece after the last newline was dropped above: it is empty or a line cut off by
            // the kill. If no whole line is left, the number from the loop still stands.
            if (lines.Length > 0) lastReported = int.Parse(lines[^1].Split(' ')[1]);

            var store = new PrefsStore(path);

            Assert.Empty(Warnings());
            saved = store.GetInt("counter");
            // With 16 as the last number reported, the file may hold 16, or 17 if the kill came
            // between the save and its line. Less would be a lost save.
            Assert.InRange(saved, lastReported, lastReported + 1);
            Assert.Equal(401, store.Snapshot().Count);
            // The child's 401 keys all carry the counter's value, so a file mixed from two saves
            // would show as unequal numbers.
            Assert.All(store.Snapshot().Values, v => Assert.Equal(saved, v));
            Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(".tmp-", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Starts the crash child on this test's save file with its output redirected, which is how the
    /// test follows its progress. The dotnet that runs the tests is used when DOTNET_HOST_PATH
    /// names it, otherwise the one found on the PATH.
    /// </summary>
    Process StartChild()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            StandardOutputEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }

    /// <summary>The child's next line. The wait is only a guard so a stuck child fails the test instead of hanging it.</summary>
    static string ReadLine(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        // A null line means that the child closed its output. It gets up to five seconds to exit
        // so that its code can be shown; -1 stands for a child still running.
        return line ?? throw new Xunit.Sdk.XunitException($"the store crash child ended early with exit code {(child.WaitForExit(5000) ? child.ExitCode : -1)}");
    }
}
