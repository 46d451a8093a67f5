using Huroof.Game;
using Huroof.Platform.Json;

namespace Huroof.Tests;

/// <summary>
/// Every shipped level of every puzzle kind, as the menu's catalogue holds it: in level order, of its kind, and read
/// and checked by the game as the menu would start it. The kinds' own folders add the rules a fair level keeps and
/// win every level by play.
/// </summary>
public class ShippedLevelsTests
{
    public static TheoryData<int> Kinds() => new(PuzzleKinds.All.Select(k => k.stepType));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_level_in_the_catalogue_is_in_order_and_passes_the_game_s_level_check(int type)
    {
        using var host = Game.Menu();
        var kind = PuzzleKinds.OfType(type)!;
        var webs = host.FindObject<WebsManger>()!;
        int count = webs.CountOf(type);
        var refused = new List<string>();

        Assert.True(count > 0, $"step type {type} ships no level");
        for (int n = 1; n <= count; n++)
        {
            var step = webs.EntryOf(type, n)!;
            Assert.Null(step.unreadable);
            Assert.Equal(type, step.type);
            Assert.EndsWith($"/{n:000}.json", step.source, StringComparison.Ordinal);
            try { kind.startLevel(step.json, step.source); }
            catch (LevelFormatException e) { refused.Add(e.Message); }
        }
        Assert.Empty(refused);
    }
}
