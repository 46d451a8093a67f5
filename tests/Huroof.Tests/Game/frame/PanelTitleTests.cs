/*
 * Opens each listed panel in a fresh menu host, lets it settle, and compares the measured box of
 * the title's text with the boxes of the card and its Close button.
 */
namespace Huroof.Tests;

public class PanelTitleTests
{
    [Theory]
    [InlineData("Menu/NoStepsPanel")]
    [InlineData("Frame/NoVideoPanel")]
    [InlineData("Frame/ReviewPanel")]
    [InlineData("Frame/QuitPanel")]
    [InlineData("Frame/ReadyVideoPanel")]
    [InlineData("Coins/BuyPanel")]
    public void A_panels_title_stays_on_its_card_and_clear_of_its_close_button(string panel)
    {
        using var host = Game.Menu();
        host.Find(panel).SetActive(true);
        host.Settle();

        var title = Screens.TextBox(host.Get<Huroof.Platform.Label>(panel + "/Card/Title"));
        Assert.NotNull(title);
        var close = Screens.WorldBox(host.Find(panel + "/Card/Close"));
        var card = Screens.WorldBox(host.Find(panel + "/Card"));
        // The gap of 4 also fails a title that stops just short of the button without touching it.
        Assert.False(title.Value.Overlaps(close, gap: 4), $"title {title} runs into the close button {close}");
        Assert.True(card.Contains(title.Value), $"title {title} leaves the card {card}");
    }
}
