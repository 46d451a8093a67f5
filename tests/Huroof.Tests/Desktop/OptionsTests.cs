/*
 * Checks the command line by calling DesktopOptions directly, without starting a window. The
 * option table is the reference: its Markdown form must appear in the README and its names and
 * values in the help. Parse is then tried on a full valid line and on bad ones, where the result
 * carries an Error text.
 */
using Huroof.Desktop;
using Huroof.Platform;

namespace Huroof.Tests.Desktop;

/// <summary>The command line: one list of options behind the parser, --help and the README's table.</summary>
public class OptionsTests
{
    [Fact]
    public void The_readme_table_is_the_option_list()
    {
        var readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(GameSetup.FindDataDir())!, "README.md"));
        // The whole table must occur as one block, so a single differing row fails; line endings
        // are unified first so a CRLF checkout still matches.
        Assert.Contains(DesktopOptions.MarkdownTable(), readme.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Help_names_every_option_and_every_option_parses()
    {
        Assert.True(DesktopOptions.Parse(["--help"]).ShowHelp);
        var help = DesktopOptions.Help();
        Assert.All(DesktopOptions.Table, o => Assert.Contains($"{o.Name} {o.Value}", help));

        // --play is given twice because its values add up in order.
        var o = DesktopOptions.Parse(["--data-dir", "s", "--screenshot", "a.png", "--settle-frames", "3", "--size", "500x900",
            "--scene", "Map", "--play", "wait:2", "--play", "back", "--data", "d"]);
        Assert.Null(o.Error);
        Assert.Equal(("s", "a.png", 3, 500, 900, "Map", "d"), (o.StoreDir, o.Screenshot, o.SettleFrames, o.Width, o.Height, o.Scene, o.DataDir));
        Assert.Equal(["wait:2", "back"], o.Steps);
    }

    /// <summary>
    /// Each line is split at spaces, so a lone --size arrives without a value; the expected text is
    /// only the start of the message.
    /// </summary>
    [Theory]
    [InlineData("--start", "unknown option --start")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 12", "--size: wants WxH")]
    [InlineData("--settle-frames x", "--settle-frames:")]
    [InlineData("--size 100x100", "--size: wants WxH from 240x320")]
    [InlineData("--play click:", "--play: click:PATH wants the path of an object")]
    [InlineData("--play jump:3", "--play: unknown step jump:3")]
    [InlineData("--play call:Manger1", "--play: call:Type.method[:int] wants")]
    public void Bad_options_say_what_is_wrong(string line, string error) =>
        Assert.StartsWith(error, DesktopOptions.Parse(line.Split(' ')).Error);
}
