/*
 * Checks scene loading from both sides, through a real host and world. The theory over shipped
 * scenes reads its cases from the data folder, so a new JSON file there becomes a test case
 * without a change here. The other theory compiles small scene texts held in the attributes and
 * expects a SceneLoadException whose message leads back to the faulty spot.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests;

public class SceneFilesTests
{
    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(GameSetup.FindDataDir(), "scenes"), "*.json")) data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_shipped_scene_loads_and_runs_a_second(string scene)
    {
        using var host = Game.Menu();
        var log = Game.CaptureLog(out var stop);
        try
        {
            // Manger1.w is static and must hold a level before Game1 loads; the other scenes load
            // without that step.
            if (scene == "Game1") { Manger1.w = Levels.Small(); host.world.LoadScene(scene); }
            else host.world.LoadScene(scene);
            host.Advance(1);
            Assert.Equal(scene, host.world.activeSceneName);
            // A scene that loads but logs a line starting with "warning" fails too, so the capture
            // has to begin before the load.
            Assert.DoesNotContain(log, l => l.StartsWith("warning"));
        }
        finally { stop(); }
    }

    [Theory]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Imagee"}]}]}""", "A: unknown component \"Imagee\"")]
    [InlineData("""{"objects":[{"name":"A","children":[{"name":"B","components":[{"component":"Image","colour":"#fff"}]}]}]}""", "A/B: Image has no field \"colour\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Slider","fillRect":"@A/Missing"}]}]}""", "A/Slider.fillRect: reference @A/Missing: no such object")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Button","onClick":"MainBtns.noSuchHandler"}]}]}""", "A/Button.onClick: handler \"MainBtns.noSuchHandler\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Image","sprite":"nope"}]}]}""", "A/Image.sprite: unknown sprite \"nope\"")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Manger1","pref_square":"#Nope"}]}]}""", "unknown template \"#Nope\"")]
    [InlineData("""{"objects":[{"name":"A",]""", "not valid JSON")]
    public void A_broken_scene_is_refused_with_one_error_naming_the_file_and_path(string text, string expected)
    {
        using var host = Game.Host();
        var e = Assert.Throws<SceneLoadException>(() =>
        {
            // Compile and BuildAll share one lambda because either step may raise the error. The
            // path is only a label for the message, since the scene text is passed in directly.
            var file = host.world.Scenes.Compile("Broken", "data/scenes/Broken.json", text);
            file.BuildAll(host.world);
        });
        Assert.Contains("Broken.json", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
