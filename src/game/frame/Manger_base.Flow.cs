using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger_base
{
    // a level is won at most once per visit of its scene: the won panel keeps the pointer off the board,
    // and a late hint (a video's reward) must not pay or advance a second time
    int loadCount, wonAtLoad = -1;

    protected override void Update()
    {
        if (!Application.isAndroid || !InputHelper.WasBackPressedThisFrame() || BackKeyTakenByAdvert()) return;
        // a dialogue on top closes as its close button does; the quit panel (and the won panel under it) stays for
        // its own answers
        if (Toggler.Topmost() is { closesOnBack: true } top) top.Close();
        else Qut_btn(false);
    }

    /// <summary>The back key belongs to an advert while one is on the screen or its loading panel is up: no quit panel opens behind it.</summary>
    bool BackKeyTakenByAdvert() => panel_loading.active || AdsManger.IsAdvertOnScreen;

    public void Qut_btn(bool isGoToMain)
    {
        SoundsManger.instance?.clickSquare();
        if (isGoToMain)
        {
            won_panel.SetActive(false);
            panel_Qut.SetActive(false);
            AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.ExitToMain);
            return;
        }
        if (SceneManager.activeSceneName == "Main") Application.Quit();
        else panel_Qut.SetActive(true);
    }

    public void won()
    {
        if (wonAtLoad == loadCount) return;
        wonAtLoad = loadCount;
        if (PuzzleKinds.OfScene(SceneManager.activeSceneName) is { } puzzle)
        {
            PlayerPrefs.SetInt(puzzle.levelKey, PlayerPrefs.GetInt(puzzle.levelKey, 1) + 1);
            puzzle.RemoveStepData();
        }
        panel_prize.SetActive(true);
        int prize = GameRandom.NewGenerator().Next(2, 5);
        text_won_coins.text = prize.ToString(CultureInfo.InvariantCulture);
        CoinsManger.instance?.addCoins(prize);
        won_panel.SetActive(true);
        if (PlayerPrefs.GetInt(PuzzleKinds.LevelKeyOf(1), 0) > 10 && PlayerPrefs.GetInt("review", 0) != 1)
        {
            panel_Review.SetActive(true);
            PlayerPrefs.SetInt("review", 1);
        }
    }

    public void nextBtn()
    {
        won_panel.SetActive(false);
        SoundsManger.instance?.clickSquare();
        panel_Qut.SetActive(false);
        AdsManger.instance.showInterstitial(AdsManger.InterstitialFlow.NextStep);
    }
}
