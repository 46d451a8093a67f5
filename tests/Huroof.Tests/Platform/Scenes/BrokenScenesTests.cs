/*
 * Feeds small scene texts to the scene compiler and builder, and expects a SceneLoadException that
 * names the file, the object and the problem. Compile and BuildAll run inside one assertion, so a
 * row passes whichever of the two steps refuses it: some values are turned down as they are read,
 * others when a component finds that it lacks something.
 */
using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>Scene defects that once got past the compiler and failed in play: each is refused naming the file and the object.</summary>
public class BrokenScenesTests
{
    [Theory]
    [InlineData("""{"objects":[{"name":"A","active":"x"}]}""", "Broken.json: A.active: expected true or false, found a text")]
    [InlineData("""{"objects":[{"name":"A","rect":{"size":["x", 1]}}]}""", "Broken.json: A.rect.size: expected a number, found a text")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"StepFiles","type":1,"files":"levels/none/*.json"}]}]}""", "Broken.json: A/StepFiles.files: folder data/levels/none not found")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"StepFiles","type":1,"files":"../../etc/*"}]}]}""", "Broken.json: A/StepFiles.files: \"../../etc/*\" is not a folder of the data followed by a pattern")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"StepFiles","type":1,"files":3}]}]}""", "Broken.json: A/StepFiles.files: expected a folder of the data and a pattern of file names (\"levels/crossword/*.json\"), found a number")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"StepFiles","type":1}]}]}""", "Broken.json: A: StepFiles: files: missing")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"ArabicText","text":"باب"}]}]}""", "Broken.json: A: ArabicText: A: ArabicText needs a Label on the same object")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Image"},{"component":"Btn1","id":3,"background":"@A"}]}]}""", "Broken.json: A: Btn1.text: needs a reference (it is missing or null)")]
    [InlineData("""{"objects":[{"name":"A","components":[{"component":"Label"},{"component":"Image"},{"component":"Btn1","id":-3,"text":"@A","background":"@A"}]}]}""", "Broken.json: A: Btn1: id -3 is not a stand slot (0 to 9)")]
    public void A_scene_whose_values_the_game_cannot_use_is_refused_naming_the_file_and_the_object(string text, string expected)
    {
        using var host = Game.Host();
        // The text is passed in directly, so the path serves to name the scene in messages and no
        // such file has to exist in the data folder.
        var e = Assert.Throws<SceneLoadException>(() => host.world.Scenes.Compile("Broken", "data/scenes/Broken.json", text).BuildAll(host.world));
        // The leading slash ties the match to the end of the folder path, so the file name must
        // follow directly, as in "data/scenes/Broken.json: A.active: ...". What comes before or
        // after is left open.
        Assert.Contains("/" + expected, e.Message);
    }
}
