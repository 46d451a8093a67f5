using Huroof.Platform;

namespace Huroof.Tests;

/// <summary>Only links of the game's schemes reach xdg-open, and only as they stand: what is checked is what is opened.</summary>
public class LinksTests
{
    [Theory]
    [InlineData("https://www.facebook.com/groups/1", true)]
    [InlineData("market://details?id=com.huroof", true)]
    [InlineData("fb://group/1", true)]
    [InlineData(" https://www.facebook.com/groups/1", false)]
    [InlineData("https://www.facebook.com/groups/1 ", false)]
    [InlineData("https://www.face book.com", false)]
    [InlineData("https://x.com/\n--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--version", false)]
    public void A_link_is_opened_only_when_it_is_one_of_the_game_s_schemes_as_it_stands(string link, bool opened) =>
        Assert.Equal(opened, XdgLinks.IsAllowed(link));
}
