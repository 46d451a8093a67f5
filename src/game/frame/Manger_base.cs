using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The level frame: one object for the whole run holding what the puzzles share (colours, sprites, the title, the
/// level being played, the frame's panels), the roads out of a puzzle and the current-puzzle dispatch.
/// </summary>
public sealed partial class Manger_base : Component
{
    public static Manger_base? instance;

    internal string android_packege = "";
    internal string ios_id = "";
    public Color select1, select2, green, red, black;
    public Sprite? simple_square, d3_square;
    public Canvas canvas = null!;
    public ArabicText text_step_type = null!;
    public int now_step;
    public GameObject won_panel = null!;
    public GameObject panel_prize = null!;
    public Label text_won_coins = null!;
    public GameObject panel_Review = null!;
    public GameObject panel_Qut = null!;
    public GameObject panel_loading = null!;
    public GameObject panel_no_video = null!;
    public GameObject panel_ready_video = null!;
    int pendingNextType;

    protected override void Awake()
    {
        if (!Objects.KeepFirst(ref instance, this)) return;
        android_packege = Application.Setting("android_packege");
        ios_id = Application.Setting("ios_id");
        Application.targetFrameRate = 50;
        Screen.sleepTimeout = 30;
        // the save's notices name what a damaged save lost in the player's words
        if (gameObject.GetComponent<NoticePanel>() is { } notices) notices.NameLost = SaveWords.NameOf;
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    public void GoToNextStepAfterInterstitial()
    {
        pendingNextType = GetCurrentGameType();
        SceneManager.LoadScene("Main");
    }

    public void GoToMainAfterInterstitial()
    {
        pendingNextType = 0;
        SceneManager.LoadScene("Main");
    }

    public int GetCurrentGameType()
    {
        if (PuzzleKinds.OfScene(SceneManager.activeSceneName) is { } running) return running.stepType;
        foreach (var puzzle in PuzzleKinds.All)
            if (puzzle.IsLoaded()) return puzzle.stepType;
        return 0;
    }

    public void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        loadCount++;
        // the prize banner of a win is never carried into the next screen
        panel_prize.SetActive(false);
        if (scene != "Main" || pendingNextType == 0) return;
        var webs = Objects.FindObjectOfType<WebsManger>();
        int t = pendingNextType;
        pendingNextType = 0;
        webs?.startStep(t);
    }

    public void goToStore()
    {
        Application.OpenURL(StoreLink());
        panel_Review.SetActive(false);
    }

    /// <summary>The game's page in the phone's store app, in the form of the platform.</summary>
    internal string StoreLink() => Application.isIPhone
        ? "itms-apps://" + Application.Setting("ios_store_host", "apps.apple.com") + "/us/app/" + ios_id
        : "market://details?id=" + android_packege;

    /// <summary>The step type waiting to start once "Main" has loaded (0 for none).</summary>
    public int PendingNextType => pendingNextType;
}
