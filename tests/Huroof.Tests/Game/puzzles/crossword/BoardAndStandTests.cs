/*
 * Checks the crossword board and the row of ten letter buttons below it, from their data to what
 * is shown. Opening a level fills Manger1.w, from which the squares are laid out column by column
 * and one stand row per question is drawn. Tapping a letter square picks a question and shows its
 * row. The last test swaps in a scripted random source to follow the drawing of a single value.
 */
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Tests.Crossword;

/// <summary>The board built when "Game1" starts, and the stand row drawn for every question.</summary>
public class BoardAndStandTests
{
    /// <summary>
    /// The size is 280 divided by hh in whole numbers: 280 / 8 = 35, and 280 / 9 = 31.1 becomes 31.
    /// The number of rows has no influence. Without hh and vv the board is 7 by 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 5, 56)]
    [InlineData(7, 6, 7, 6, 40)]
    [InlineData(8, 9, 8, 9, 35)]
    [InlineData(9, 5, 9, 5, 31)]
    [InlineData(null, null, 7, 7, 40)] // a text without hh and vv
    public void The_grid_has_hh_columns_of_vv_squares_sized_280_over_hh(int? hh, int? vv, int columns, int rows, int size)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.OneSquare(hh, vv));
        var m = game.manger;

        Assert.Equal((columns, rows), (Manger1.w.hh, Manger1.w.vv));
        Assert.Equal(columns * rows, m.squares.Length);
        var grid = host.Find("Board/Grid").transform;
        Assert.Equal(columns, grid.childCount);
        for (int c = 0; c < columns; c++)
        {
            var column = host.Find($"Board/Grid/Column[{c}]").transform;
            Assert.Equal(size, column.sizeDelta.X);
            Assert.Equal(rows, column.childCount);
            for (int r = 0; r < rows; r++)
            {
                var sq = host.Get<Square1>($"Board/Grid/Column[{c}]/Square[{r}]");
                // Squares are numbered down each column in turn: on a board of 7 columns and 6
                // rows, column 2, row 3 is 2 * 6 + 3 = 15.
                Assert.Same(m.squares[c * rows + r], sq);
                Assert.Equal(new System.Numerics.Vector2(size, size), sq.transform.sizeDelta);
                Assert.Equal("", sq.text.text);
            }
        }
        Assert.False(m.squares[0].isHide);
        Assert.Equal(26, m.squares[0].char_num);
        Assert.Equal(CrosswordPlayer.frame.black, m.squares[0].background.color);
    }

    [Fact]
    public void Squares_take_their_grid_index_and_letter_and_blank_positions_are_hidden_and_take_no_taps()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;

        for (int g = 0; g < 25; g++)
        {
            var sq = m.squares[g];
            // A -1 in the level's letters marks a blank. Its square exists but keeps id 0 and
            // char_num 0, so isHide is what tells it apart from the real square 0.
            bool blank = Manger1.w.chars[g] == -1;
            Assert.Equal(blank, sq.isHide);
            Assert.Equal(blank ? 0 : g, sq.id);
            Assert.Equal(blank ? 0 : Manger1.w.chars[g], sq.char_num);
            Assert.Equal(!blank, sq.background.enabled);
            Assert.Equal(!blank, sq.text.enabled);
            Assert.False(sq.isSquareSolve || sq.isSetChar);
            Assert.Equal(-1, sq.link_btn_id);
        }

        game.TapSquare(3); // column 0, row 3: blank
        // No sound, no current question and no stand: the tap had no effect at all.
        Assert.Empty(host.audio.played);
        Assert.Null(m.nowQus);
        Assert.False(host.Find("Board/Stand").active);
    }

    [Fact]
    public void Every_stand_row_holds_its_answer_at_slots_1_to_9_and_distinct_decoys_that_are_never_letter_35()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, CrosswordFixtures.StandShapes());
        var m = game.manger;
        var w = Manger1.w;

        Assert.Equal(w.qus.Count, m.StandBtnsNum.Length);
        for (int n = 0; n < w.qus.Count; n++)
        {
            var row = m.StandBtnsNum[n];
            // An answer is a list of grid positions, turned into letter numbers here so that it
            // can be compared with the row.
            var answer = w.qus[n].ans.Select(g => w.chars[g]).ToArray();
            Assert.Equal(10, row.Length);
            // Any slot holding a letter of the answer counts as an answer slot. A decoy equal to
            // such a letter would add one too many, and the comparison below would fail.
            var answerSlots = Enumerable.Range(0, 10).Where(k => answer.Contains(row[k])).ToArray();
            var decoys = Enumerable.Range(0, 10).Except(answerSlots).Select(k => row[k]).ToArray();

            // every answer letter, a repeated one as often as it occurs, at slots from 1 to 9
            Assert.Equal(answer.Order(), answerSlots.Select(k => row[k]).Order());
            Assert.DoesNotContain(0, answerSlots);
            // decoys: one per other slot, all different, from 0 to 34
            Assert.Equal(10 - answer.Length, decoys.Length);
            Assert.Equal(decoys.Length, decoys.Distinct().Count());
            Assert.All(decoys, d => Assert.InRange(d, 0, 34));
        }
        // the rows are drawn, not fixed: ten copies of one question do not all get the same row
        Assert.True(Enumerable.Range(0, 10).Select(copy => string.Join(",", m.StandBtnsNum[copy * 4 + 1])).Distinct().Count() > 1);
    }

    [Fact]
    public void The_stand_shows_the_row_of_the_current_question_with_a_repeated_letter_on_two_buttons_and_the_same_row_each_time()
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var m = game.manger;

        game.TapSquare(5); // only in "باب"
        Assert.Same(Manger1.w.qus[0], m.nowQus);
        // Kept to compare with the row shown after switching to another question and back.
        var shown = game.StandText;
        Assert.Equal(string.Join(" ", m.StandBtnsNum[0].Select(n => Chars.arr[n])), shown);
        Assert.Equal(Enumerable.Range(0, 10), game.Buttons.Select(b => b.id));
        Assert.Equal(2, game.Buttons.Count(b => b.text.text == "ب"));
        Assert.Equal(1, game.Buttons.Count(b => b.text.text == "ا"));

        game.TapSquare(1); // "بيت"
        Assert.Equal(string.Join(" ", m.StandBtnsNum[1].Select(n => Chars.arr[n])), game.StandText);
        // Coming back must show the stored row; a new draw would almost surely change the order.
        game.TapSquare(5);
        Assert.Equal(shown, game.StandText);
    }

    /// <summary>
    /// Hands out the given numbers in order and records the bounds of each request. An empty queue
    /// throws, so one draw too many fails the test.
    /// </summary>
    sealed class ScriptedRandom(params int[] draws) : System.Random
    {
        readonly Queue<int> queue = new(draws);
        public readonly List<(int min, int max)> asked = new();

        public override int Next(int minValue, int maxValue)
        {
            asked.Add((minValue, maxValue));
            return queue.Dequeue();
        }
    }

    /// <summary>
    /// In the last case 5, 3 and 5 are already in the array and are drawn over, and 34 is accepted.
    /// With an empty array the first draw stands.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10, new[] { 7 }, 7)]
    [InlineData(new[] { 0, 0, 0 }, 10, new[] { 0, 0, 4 }, 4)]
    [InlineData(new[] { 3, 5, -2, -2 }, 35, new[] { 5, 3, 5, 34 }, 34)]
    public void getRandom_draws_from_0_to_max_excluded_until_the_value_is_not_in_the_array(int[] taken, int max, int[] draws, int expected)
    {
        using var host = Game.Menu();
        var game = CrosswordPlayer.Open(host, Levels.Small());
        var random = new ScriptedRandom(draws);
        // Swapped in after the level has opened, because drawing the stand rows would otherwise
        // use up the script.
        host.services.random = random;

        Assert.Equal(expected, game.manger.getRandom(taken, max));
        // As many requests as scripted numbers, each from 0 to max: drawing stops at the first
        // free value and the bounds never change.
        Assert.Equal(Enumerable.Repeat((0, max), draws.Length), random.asked);
    }
}
