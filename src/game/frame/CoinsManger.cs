using Huroof.Platform;

namespace Huroof.Game;

/// <summary>The coin wallet: the balance (stored under "coins"), its counter, and paying for hints.</summary>
public sealed class CoinsManger : Component
{
    public static CoinsManger? instance;

    public int coins;
    public ParticleBurst? effect_coins;
    public Label text = null!;
    public GameObject panel_buy_coins = null!;

    const int HintPrice = 10;
    const int StartingBalance = 100;

    protected override void Awake()
    {
        if (!Objects.KeepFirst(ref instance, this)) return;
    }

    protected override void Start()
    {
        // a balance is never below 0 (an edited or damaged save may say otherwise)
        coins = Math.Max(0, PlayerPrefs.GetInt("coins", StartingBalance));
        ShowCount();
    }

    public void addCoins(int amount)
    {
        panel_buy_coins.SetActive(false);
        SoundsManger.instance?.collect_coins_sound();
        // the balance saturates at the largest integer instead of wrapping to a negative number
        coins = (int)Math.Clamp((long)coins + amount, 0, int.MaxValue);
        PlayerPrefs.SetInt("coins", coins);
        effect_coins?.Play();
        ShowCount();
    }

    public void removeCoins()
    {
        if ((long)coins - HintPrice < 0)
        {
            panel_buy_coins.SetActive(true);
            return;
        }
        // a hint is paid for only when it reveals something: one that finds nothing left costs nothing
        hintRevealed = false;
        Manger_base.RunHintOfCurrentPuzzle();
        if (!hintRevealed) return;
        coins -= HintPrice;
        PlayerPrefs.SetInt("coins", coins);
        ShowCount();
        effect_coins?.Play();
    }

    bool hintRevealed;

    /// <summary>Called by a puzzle's hint when it has revealed something (a paid hint is charged then).</summary>
    public static void hintGiven()
    {
        if (instance is { } wallet) wallet.hintRevealed = true;
    }

    public void show_panel_coins()
    {
        panel_buy_coins.SetActive(true);
        SoundsManger.instance?.clickSquare();
    }

    public bool checkCoins(int num) => (long)coins - num >= 0;

    void ShowCount() => text.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
