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
        coins = PlayerPrefs.GetInt("coins", StartingBalance);
        ShowCount();
    }

    public void addCoins(int amount)
    {
        panel_buy_coins.SetActive(false);
        SoundsManger.instance?.collect_coins_sound();
        coins += amount;
        PlayerPrefs.SetInt("coins", coins);
        effect_coins?.Play();
        ShowCount();
    }

    public void removeCoins()
    {
        if (coins - HintPrice < 0)
        {
            panel_buy_coins.SetActive(true);
            return;
        }
        coins -= HintPrice;
        PlayerPrefs.SetInt("coins", coins);
        ShowCount();
        effect_coins?.Play();
        Manger_base.RunHintOfCurrentPuzzle();
    }

    public void show_panel_coins()
    {
        panel_buy_coins.SetActive(true);
        SoundsManger.instance?.clickSquare();
    }

    public bool checkCoins(int num) => coins - num >= 0;

    void ShowCount() => text.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
