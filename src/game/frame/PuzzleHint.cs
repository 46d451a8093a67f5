namespace Huroof.Game;

/// <summary>What the puzzles' hints share: the reveal of a grid's first hidden cell, and the video hint's panels.</summary>
public static class PuzzleHint
{
    /// <summary>
    /// Reveals the first cell of <paramref name="cells"/>, in grid order, that is still <paramref name="hidden"/>, plays
    /// the hint's sound and hands the cell to <paramref name="solved"/>, which marks the words it completed; the hint
    /// is then paid for. False, with nothing done and nothing paid, when no cell is hidden.
    /// </summary>
    public static bool RevealFirstHidden<T>(IEnumerable<T> cells, Func<T, bool> hidden, Action<T> reveal, Action<T> solved)
    {
        foreach (var cell in cells)
        {
            if (!hidden(cell)) continue;
            CoinsManger.hintGiven();
            reveal(cell);
            SoundsManger.instance?.collect_help_sound();
            solved(cell);
            return true;
        }
        return false;
    }

    /// <summary>The video hint button: the ready-video panel when a rewarded video can show, else the no-video panel.</summary>
    public static void OfferVideo()
    {
        var frame = Manger_base.instance!;
        if (AdsManger.instance.isVideoReady()) frame.panel_ready_video.SetActive(true);
        else frame.panel_no_video.SetActive(true);
    }
}
