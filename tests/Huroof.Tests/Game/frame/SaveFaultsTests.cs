/*
 * Sets up a data folder with one fault in it, opens the store or the whole game on it, and
 * compares three things: the notice shown, the values in memory and what a fresh PrefsStore reads
 * from disk. xUnit builds a new instance for each case, so every case has its own temp folder,
 * which Dispose deletes. Tests about the lock or the log go through DataFolder, the others let the
 * game or a PrefsStore open the file. The helpers at the end fill a disk and run the store as
 * another user, because root is not stopped by file permissions.
 */
using System.Diagnostics;
using System.Text;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>
/// The save when the machine is against it: a save that cannot be read, a full disk, a folder in the file's place,
/// a second copy of the game, a pipe named like the save. Play goes on, nothing of the player's is lost or written
/// over, and the player is told once, in the game.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFaultsTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("huroof-faults-").FullName;
    string Prefs => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, true);

    const string Notice = "Frame/NoticePanel";

    /// <summary>The notice's text and, after it, the file it names.</summary>
    static string NoticeText(HeadlessHost host) => host.Get<ArabicText>(Notice + "/Card/Body").text + "\n" + host.Get<Label>(Notice + "/Card/File").text.Replace("\n", "");

    [Fact]
    public void A_damaged_save_is_reported_once_in_the_game_with_where_the_old_one_was_kept()
    {
        // The coins are sound and the stage holds text where a number belongs, so exactly one
        // value is lost and the panel can name it.
        File.WriteAllText(Prefs, """{"coins": 730, "nowstep_type1": "x"}""");
        using var host = Game.Menu(dir);

        Assert.True(host.IsOpen(Notice));
        // Single fails on no copy as well as on two, and hands back the path that the notice must
        // show.
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Contains(aside, NoticeText(host));
        Assert.Contains("مرحلتك في كلمات متقاطعة", NoticeText(host));
        Assert.Contains("وبقي سائر تقدمك", NoticeText(host));
        Assert.DoesNotContain("nowstep", NoticeText(host));
        Assert.Equal(730, CoinsManger.instance!.coins);

        host.Settle();
        host.Tap(Notice + "/Card/Ok");
        // Loading the scene again would bring the notice back if it were tied to the scene rather
        // than taken once.
        host.world.LoadScene("Main");
        host.Frames(3);
        Assert.False(host.IsOpen(Notice));
        // A new store reads the file itself, so this proves that the kept coins reached the disk
        // and not just the host's memory.
        Assert.Equal(730, new PrefsStore(Prefs).GetInt("coins"));
    }

    /// <summary>
    /// The cases are a bare x as a value, a number with leading zeros, stray characters between two
    /// entries, and a text cut inside a key. The first two lose known values, so the panel may say
    /// that the rest was kept; the last two cannot be bounded, so it must say that more may be
    /// lost. Coins of 730 and stage 4 stand undamaged in all four, which the shared checks below
    /// rely on.
    /// </summary>
    [Theory]
    [InlineData("""{"coins": 730, "nowstep_type3": 4, "solved_ans0": x, "solved_ans1": 2, "review": "1"}""", "كلمات حللتها في المرحلة 4 من خلطة الحروف", "وبقي سائر تقدمك")]
    [InlineData("""{"coins": 730, "nowstep_type9": 007, "nowstep_type3": 4}""", "مرحلتك في مقاطع الكلمات، فعادت إلى الأولى", "وبقي سائر تقدمك")]
    [InlineData("""{"coins": 730, @@@@ "nowstep_type3": 4}""", "تعذّرت قراءة جزء من ملف الحفظ", "وربما ضاع غير ذلك")]
    [InlineData("""{"coins": 730, "nowstep_type3": 4, "solved_sp""", "كان آخر ملف الحفظ تالفاً", "وربما ضاع ما بعده")]
    public void The_damaged_save_panel_names_what_was_lost_in_the_players_words_says_only_what_is_true_and_reads_at_any_path(string save, string lost, string rest)
    {
        // The long path makes the File label hard to fit, which puts the font size check at the
        // end to the test.
        var deep = Path.Combine(dir, "a-rather-long-folder-name", "and-another-one-below-it", "huroof");
        Directory.CreateDirectory(deep);
        File.WriteAllText(Path.Combine(deep, "prefs.json"), save);
        using var host = Game.Menu(deep);
        host.Settle();

        var body = host.Get<ArabicText>(Notice + "/Card/Body").text;
        Assert.Contains(lost, body);
        Assert.Contains(rest, body);
        if (rest != "وبقي سائر تقدمك") Assert.DoesNotContain("وبقي سائر تقدمك", body);
        Assert.DoesNotMatch("[A-Za-z_]", body); // no key of the file, no path
        Assert.Equal(730, CoinsManger.instance!.coins);
        Assert.Equal(4, PlayerPrefs.GetInt("nowstep_type3"));
        var aside = Assert.Single(Directory.GetFiles(deep, "prefs.json.damaged-*"));
        // The label may break the path over several lines, so the breaks are taken out before
        // comparing.
        Assert.Equal(aside, host.Get<Label>(Notice + "/Card/File").text.Replace("\n", ""));
        foreach (var label in new[] { "Title", "Body", "File" })
            Assert.True(host.Get<Label>(Notice + "/Card/" + label).usedFontSize >= 14, label);
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_reported_at_the_start_once_and_the_save_is_tried_again_at_each_change()
    {
        // A folder under the save's name can be neither read as a file nor written over by one, so
        // each save fails until it is removed.
        Directory.CreateDirectory(Prefs);
        using var host = Game.Menu(dir);
        // told at the start, before anything was lost
        Assert.True(host.IsOpen(Notice));
        Assert.Contains(Prefs, NoticeText(host));
        host.Settle();
        host.Tap(Notice + "/Card/Ok");

        CoinsManger.instance!.addCoins(3);
        host.Frames(2);
        Assert.False(host.IsOpen(Notice));

        CoinsManger.instance.addCoins(3);
        host.Frames(2);
        Assert.False(host.IsOpen(Notice)); // told once

        // With the folder gone, the next change must write the whole state, including the coins
        // whose saves failed before.
        Directory.Delete(Prefs);
        CoinsManger.instance.addCoins(3);
        host.Frame();
        // 109 is the 100 coins of a new game and three additions of 3, the first two made while
        // saving was impossible.
        Assert.Equal(109, new PrefsStore(Prefs).GetInt("coins"));
    }

    [Fact]
    public void A_full_disk_loses_log_lines_and_retries_the_save_but_never_stops_the_game()
    {
        // Disposal runs in reverse, so the host, the log and the data folder are closed before the
        // disk is unmounted, and only then does the test's Dispose delete the parent folder.
        using var disk = FullDisk.Make(dir);
        using var folder = DataFolder.Open(disk.Path);
        // On a mounted disk the data folder's own log already has no room; the plain folder has,
        // so there the log is sent to a device that refuses each write.
        using var log = disk.Mounted ? null : new LogFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        using var host = Game.Menu(configure: s => s.store = folder.Store);

        for (int i = 0; i < 3; i++)
        {
            Huroof.Platform.Log.Warning(new string('x', 4000)); // far more than the disk holds
            CoinsManger.instance!.addCoins(2);
            host.Frames(2);
        }
        Assert.True(host.IsOpen(Notice));
        Assert.Contains("prefs.json", NoticeText(host));
        host.Settle();
        host.Tap(Notice + "/Card/Ok");
        host.Tap("Menu/Modes/Mode1");
        host.Frames(10);

        Assert.Equal("Game1", host.world.activeSceneName);
        // 100 coins at the start and three rounds of 2: the failed saves took nothing from the
        // running game.
        Assert.Equal(106, CoinsManger.instance!.coins);
        Assert.False(host.IsOpen(Notice)); // told once
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_never_writes_over_the_first_ones_progress()
    {
        using var first = DataFolder.Open(dir);
        first.Store.SetInt("coins", 5000);
        // Flushed before the second copy opens, since that copy can learn the 5000 only from the
        // file.
        first.Store.Flush();
        Huroof.Platform.Log.Info("the first copy's line");

        using (var second = DataFolder.Open(dir))
        {
            Assert.False(second.Store.Saving);
            Assert.Equal(5000, second.Store.GetInt("coins"));
            using var host = Game.Menu(configure: s => s.store = second.Store);
            Assert.True(host.IsOpen(Notice));
            Assert.Contains(dir, NoticeText(host));
            // This makes 5004 in the second copy's memory, a number that must never show up on
            // disk.
            CoinsManger.instance!.addCoins(4);
            host.Frames(2);
        } // the host's end saves "at quit": not this copy

        Assert.Equal(5000, new PrefsStore(Prefs).GetInt("coins"));
        first.Store.SetInt("coins", 5003);
        first.Store.Flush();
        Assert.Equal(5003, new PrefsStore(Prefs).GetInt("coins"));
        // The line was logged before the second copy opened, so finding it under the current name
        // shows that the second one neither replaced the log nor moved it on.
        Assert.Contains("the first copy's line", File.ReadAllText(Path.Combine(dir, LogFile.FileName)));
    }

    [Fact]
    public void A_folder_in_place_of_the_lock_file_still_keeps_a_second_copy_from_saving()
    {
        // With a folder under its name the lock cannot be an ordinary file, yet the first copy
        // must still be told from the second.
        Directory.CreateDirectory(Path.Combine(dir, DataFolder.LockName));

        using (var first = DataFolder.Open(dir))
        using (var second = DataFolder.Open(dir))
        {
            Assert.True(first.Store.Saving);
            Assert.False(second.Store.Saving);
        }
        // the lock is gone with the copy that held it
        using var later = DataFolder.Open(dir);
        Assert.True(later.Store.Saving);
    }

    [Fact]
    public void A_second_copy_leaves_a_damaged_save_to_the_first()
    {
        using var first = DataFolder.Open(dir);
        // Written after the first copy has opened, so the second is the one that meets the damage.
        File.WriteAllText(Prefs, "{\"coins\": 70, \"review\": \"x\"}");

        using var second = DataFolder.Open(dir);

        Assert.Equal(70, second.Store.GetInt("coins"));
        // No damaged copy appears beside the save: setting it aside is left to the copy that may
        // write.
        Assert.Equal([Prefs], Directory.GetFiles(dir, "prefs.json*"));
        Assert.True(second.Store.TryTakeNotice(out var notice));
        Assert.Equal(StoreNotice.AlreadyRunning(dir), notice);
        // Taking a notice removes it, so an empty second take proves that the damage was not
        // reported as well.
        Assert.False(second.Store.TryTakeNotice(out _));
    }

    [Fact]
    public void The_logs_of_the_last_runs_are_kept()
    {
        // Two runs more than are kept: one for the current log and one that must drop out. Were
        // EarlierRuns 3, five runs would leave run 5 in the current log, runs 4 to 2 in .1 to .3,
        // and no .4.
        for (int run = 1; run <= LogFile.EarlierRuns + 2; run++)
            using (DataFolder.Open(dir)) Huroof.Platform.Log.Info($"run {run} of {dir}");

        var last = LogFile.EarlierRuns + 2;
        Assert.Contains($"run {last} of", File.ReadAllText(Path.Combine(dir, LogFile.FileName)));
        for (int n = 1; n <= LogFile.EarlierRuns; n++)
            Assert.Contains($"run {last - n} of", File.ReadAllText(Path.Combine(dir, $"{LogFile.FileName}.{n}")));
        Assert.False(File.Exists(Path.Combine(dir, $"{LogFile.FileName}.{LogFile.EarlierRuns + 1}")));
    }

    [Fact]
    public async Task A_pipe_named_like_the_save_neither_hangs_the_start_nor_is_touched()
    {
        Fifo.Make(Prefs);

        // Opening a pipe to read waits for a writer, and here none comes. The worker thread and
        // the time limit turn such a hang into a failure.
        var store = await Task.Run(() => new PrefsStore(Prefs)).WaitAsync(TimeSpan.FromSeconds(20));
        store.SetInt("coins", 1);
        store.Flush(final: true);

        Assert.False(store.Saving);
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal(StoreNotice.Unreadable(Prefs), notice);
        // The pipe must be the sole entry, with no set-aside copy or half-written file next to it.
        Assert.Equal([Prefs], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void A_save_without_read_permission_is_left_untouched_and_play_goes_on_without_saving()
    {
        // root reads any file: the store is then opened by a child running as the nobody user, in a folder it can reach
        bool asRoot = Environment.UserName == "root";
        // The child runs through the dotnet program, so nobody must be able to pass through every
        // folder above it; otherwise the test ends early with a line in the output.
        if (asRoot && !OthersCanPass(Path.GetDirectoryName(Path.GetFullPath(Dotnet))!))
        {
            output.WriteLine($"skipped: the nobody user cannot reach {Dotnet} to run the child");
            return;
        }
        // The test's own temp folder is open to its owner alone, so under root another one is
        // needed.
        var folder = asRoot ? ReachableByOthers() : dir;
        if (folder is null)
        {
            output.WriteLine("skipped: no folder the nobody user can reach (the temp folders are closed to other users)");
            return;
        }
        try
        {
            var prefs = Path.Combine(folder, "prefs.json");
            const string saved = """{"coins": 4321}""";
            File.WriteAllText(prefs, saved);
            File.SetUnixFileMode(prefs, UnixFileMode.None);

            var lines = asRoot ? OpenAsNobody(folder, prefs) : OpenHere(prefs);

            // Both ways give the same lines, the saving state and then one title per notice, so a
            // second notice would fail here too.
            Assert.Equal(["saving false", StoreNotice.Unreadable(prefs).Title], lines);
            // Permission is given back so that the test can read the file and compare it with what
            // was written.
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(saved, File.ReadAllText(prefs));
            Assert.Equal([prefs], Directory.GetFiles(folder));
        }
        finally
        {
            if (folder != dir) Directory.Delete(folder, true);
        }
    }

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/bin/dotnet";

    static List<string> OpenHere(string prefs)
    {
        var store = new PrefsStore(prefs);
        store.SetInt("coins", 1);
        store.Flush(final: true);
        var lines = new List<string> { $"saving {store.Saving.ToString().ToLowerInvariant()}" };
        while (store.TryTakeNotice(out var n)) lines.Add(n.Title);
        return lines;
    }

    /// <summary>
    /// A new folder that another user may enter and write (only the save in it is closed to them), under the first
    /// temp folder whose every parent others may pass through; null when there is none.
    /// </summary>
    static string? ReachableByOthers()
    {
        foreach (var root in new[] { Path.GetTempPath(), "/tmp", "/var/tmp", "/dev/shm" })
        {
            if (!Directory.Exists(root) || !OthersCanPass(root)) continue;
            var made = Directory.CreateDirectory(Path.Combine(root, "huroof-nobody-" + Guid.NewGuid().ToString("N"))).FullName;
            // All nine permission bits, octal 777, set after creation because the process's umask
            // may have held some back.
            File.SetUnixFileMode(made, (UnixFileMode)0x1FF);
            return made;
        }
        return null;
    }

    static bool OthersCanPass(string path)
    {
        // Execute permission on a folder is the right to pass through it. For /tmp/a this looks at
        // a, /tmp and /, and one closed folder is enough to refuse.
        for (var d = new DirectoryInfo(path); d is not null; d = d.Parent)
            if (!d.UnixFileMode.HasFlag(UnixFileMode.OtherExecute)) return false;
        return true;
    }

    /// <summary>Runs the store's child program as nobody, from a copy beside the save (the build folder may be closed to it).</summary>
    List<string> OpenAsNobody(string folder, string prefs)
    {
        var child = Directory.CreateDirectory(Path.Combine(folder, "child")).FullName;
        // The dotnet program needs the two json files beside the child's dll to start it, and the
        // child needs the platform library.
        foreach (var f in new[] { "StoreCrashChild.dll", "StoreCrashChild.deps.json", "StoreCrashChild.runtimeconfig.json", "Huroof.Platform.dll" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, f), Path.Combine(child, f));
        var start = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, StandardOutputEncoding = Encoding.UTF8 };
        // Supplementary groups are cleared as well, or the child would keep root's and with them
        // access that nobody lacks.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", Dotnet, Path.Combine(child, "StoreCrashChild.dll"), "--open-once", prefs })
            start.ArgumentList.Add(a);
        // The inherited home belongs to root and is closed to the child, so both home variables
        // point to the open folder.
        start.Environment["HOME"] = folder;
        start.Environment["DOTNET_CLI_HOME"] = folder;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(start)!;
        // Read in the background while standard output is read to its end: were one pipe left to
        // fill up, the child would block on it and neither side would go on.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err.Result);
        Directory.Delete(child, true);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>
    /// A folder with no room left: a small tmpfs filled to the last byte when this may mount one (root), else a plain
    /// folder whose save is blocked by a folder in its place (and the log goes to /dev/full, which fails every write).
    /// </summary>
    sealed class FullDisk : IDisposable
    {
        /// <summary>
        /// Inside this class the name hides System.IO.Path, which is why that is written out in
        /// full below.
        /// </summary>
        public string Path { get; private init; } = "";
        public bool Mounted { get; private init; }

        public static FullDisk Make(string parent)
        {
            var path = System.IO.Path.Combine(parent, "full");
            Directory.CreateDirectory(path);
            // Mounting is tried by root alone, and a refusal, as in a closed container, falls
            // through to the blocked folder.
            if (Environment.UserName == "root" && RunQuietly("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path))
            {
                // Only the failing write ends the loop, after at most 16 blocks of 4096 bytes in
                // 64k. The filler file stays, so the space stays taken.
                try
                {
                    using var fill = new FileStream(System.IO.Path.Combine(path, "filler"), FileMode.Create);
                    var block = new byte[4096];
                    while (true) fill.Write(block);
                }
                catch (IOException)
                {
                }
                return new FullDisk { Path = path, Mounted = true };
            }
            Directory.CreateDirectory(System.IO.Path.Combine(path, "prefs.json"));
            return new FullDisk { Path = path };
        }

        /// <summary>
        /// True only when the program ran and ended with 0; one that is not installed counts as a
        /// failure, not an error.
        /// </summary>
        static bool RunQuietly(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(start)!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public void Dispose()
        {
            // A lazy unmount detaches the disk at once even if something still holds a file on it,
            // so that the parent folder can be deleted.
            if (Mounted) RunQuietly("umount", "-l", Path);
        }
    }
}
