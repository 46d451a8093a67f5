/*
 * Runs small JSON scenes on a stage whose store lives in a temporary folder, and reads the file
 * back through a separate PrefsStore. One test splits a frame into Frame and EndFrame to pin down
 * when the write happens; the other drops a host without shutdown and starts a second one on the
 * same folder.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>What the game stores during a frame is on disk once the frame has ended, and a new run reads it back.</summary>
public sealed class StoreAtFrameTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("huroof-store-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Opens a fresh store on each call, so it sees the file and not the game's values in memory;
    /// -1 means the key is not there.
    /// </summary>
    int OnDisk(string key) => new PrefsStore(Path.Combine(folder, "prefs.json")).GetInt(key, -1);

    const string One = """
        {"objects": [
          {"name": "Driver", "components": [{"component": "Driver"}]},
          {"name": "Owner", "components": [{"component": "SequenceOwner"}]},
          {"name": "Leaving", "components": [{"component": "SaveOnDestroy", "key": "left"}]}
        ]}
        """;

    const string Two = """{"objects": [{"name": "Arriving", "components": [{"component": "SaveOnStart", "key": "arrived"}]}]}""";

    static IEnumerator<object?> AtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        PlayerPrefs.SetInt("late", 1);
    }

    [Theory]
    [InlineData("update", "coins")]
    [InlineData("end of frame", "late")]
    [InlineData("destroyed by a scene load", "left")]
    [InlineData("started by a scene load", "arrived")]
    [InlineData("destroyed", "left")]
    public void A_value_set_during_a_frame_is_on_disk_when_the_frame_ends(string when, string key)
    {
        using var stage = new Stage([("One", One), ("Two", Two)], folder);
        stage.host.Boot("One");

        // Only registers the action; it runs when the frame below is played.
        stage.Get<Driver>("Driver").once = () =>
        {
            switch (when)
            {
                case "update": PlayerPrefs.SetInt("coins", 1); break;
                case "end of frame": stage.Get<SequenceOwner>("Owner").Run(AtEndOfFrame()); break;
                case "destroyed": Objects.Destroy(stage.Find("Leaving")); break;
                // Serves both scene load cases: leaving One destroys "Leaving", which saves
                // "left", and Two starts "Arriving", which saves "arrived".
                default: SceneManager.LoadScene("Two"); break;
            }
        };
        stage.world.Frame(HeadlessHost.FrameTime);
        // Still absent at this point, so the value found below must have been written by EndFrame.
        Assert.Equal(-1, OnDisk(key));
        stage.world.EndFrame();

        Assert.Equal(1, OnDisk(key));
    }

    [Fact]
    public void Values_survive_into_a_new_host_on_the_same_store_folder()
    {
        var first = new Stage([("One", One)], folder);
        first.host.Boot("One");
        first.During(() => { PlayerPrefs.SetInt("coins", 250); PlayerPrefs.SetInt("now_step", 3); PlayerPrefs.SetInt("gone", 1); });
        first.During(() => PlayerPrefs.DeleteKey("gone"));
        first.Abandon();   // no shutdown, as when the phone kills the game

        using (var second = new Stage([("One", One)], folder))
        {
            second.host.Boot("One");
            Assert.Equal(250, PlayerPrefs.GetInt("coins"));
            Assert.Equal(3, PlayerPrefs.GetInt("now_step"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            second.During(() => PlayerPrefs.SetInt("coins", 240));
        }

        // Read after the second stage is disposed: 240 replaced 250, while now_step was carried
        // over untouched from the first run.
        Assert.Equal(240, OnDisk("coins"));
        Assert.Equal(3, OnDisk("now_step"));
    }
}
