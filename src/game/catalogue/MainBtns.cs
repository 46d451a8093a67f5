/*
 * Fills the menu with the player's stored level in each puzzle kind and answers its buttons. Start
 * loops over the puzzle kinds, writes each one's level and level count into this component's
 * number fields through the kind's menu accessors, and sets its label and slider. The step-type
 * buttons later compare those numbers, so they rely on Start having run. The other buttons load
 * the map scene or open a link, most of them with a different link on iPhone.
 */
using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>The menu: progress of each step type, the mode buttons, play, store, share, social and other-app links.</summary>
public sealed class MainBtns : Component
{
    public GameObject panel_no_steps = null!;
    public Slider slider1 = null!, slider3 = null!, slider9 = null!, slider12 = null!;
    public Label text_type1 = null!, text_type3 = null!, text_type9 = null!, text_type12 = null!;
    // internal, not public: each kind's menu numbers (MenuNumber) are kept in these by name; the scene data never sets them
    internal int nowstep_type1, nowstep_type3, nowstep_type9, nowstep_type12;
    internal int count_steps1, count_steps3, count_steps9, count_steps12;

    protected override void Start()
    {
        var webs = Objects.FindObjectOfType<WebsManger>();
        foreach (var kind in PuzzleKinds.All)
        {
            var menu = kind.menu;
            // Without a WebsManger the count is 0, which Progress turns into an empty slider
            // instead of dividing by zero.
            int count = webs?.CountOf(kind.stepType) ?? 0;
            int level = PuzzleKinds.StoredLevel(kind, count);
            menu.countSteps.Set(this, count);
            menu.nowStep.Set(this, level);
            menu.text(this).text = Digits(level);
            // The division is between integers, so the fraction is dropped: level 7 of 30 gives
            // 700 / 30 = 23.
            menu.slider(this).value = Progress(level, count);
        }
    }

    static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level being played as a whole percentage of the step type's levels; 0 for a step type without levels.</summary>
    public static float Progress(int level, int count) => count <= 0 ? 0f : (float)(level * 100 / count);

    public void btn_start_step_type(int type)
    {
        // A type that matches no puzzle kind is ignored.
        if (PuzzleKinds.OfType(type) is not { } kind) return;
        // Only a level past the count opens the panel: with 30 levels, 30 still starts and 31 does
        // not.
        if (kind.menu.nowStep.Get(this) > kind.menu.countSteps.Get(this)) panel_no_steps.SetActive(true);
        else Objects.FindObjectOfType<WebsManger>()?.startStep(type);
    }

    public void btn_star_play()
    {
        SceneManager.LoadScene("Map");
        SoundsManger.instance?.clickSquare();
    }

    public void goToFacebookGroup() => OpenSocial("facebook_group_url", "fb://group/", "facebook_group_id");

    public void goToInstagram() => OpenSocial("instagram_url", "instagram://user?username=", "instagram_user");

    public void goToFacebook() => OpenSocial("facebook_page_url", "fb://page/", "facebook_page_id");

    /// <summary>
    /// On iPhone the setting holds the whole link; elsewhere the id setting is appended to the
    /// app's own link prefix.
    /// </summary>
    static void OpenSocial(string iphoneSetting, string appPrefix, string idSetting)
    {
        SoundsManger.instance?.clickSquare();
        Application.OpenURL(Application.isIPhone ? Application.Setting(iphoneSetting) : appPrefix + Application.Setting(idSetting));
    }

    public void try_my_game(int id)
    {
        SoundsManger.instance?.clickSquare();
        // Ids 0 to 2 select the settings other_app0 to other_app2; iPhone uses one link for all
        // three.
        if (id is < 0 or > 2) return;
        Application.OpenURL(Application.isIPhone
            ? Application.Setting("other_apps_ios_link")
            : "market://details?id=" + Application.Setting("other_app" + id.ToString(CultureInfo.InvariantCulture)));
    }

    public void goToStore()
    {
        if (Manger_base.instance is { } frame) Application.OpenURL(frame.StoreLink());
    }

    public void shareGame()
    {
        SoundsManger.instance?.clickSquare();
        var frame = Manger_base.instance;
        if (frame is null) return;
        Application.OpenURL(Application.isIPhone
            ? "https://" + Application.Setting("ios_store_host", "apps.apple.com") + "/app/" + frame.ios_id
            : "https://" + Application.Setting("android_store_web_host", "play.google.com") + "/store/apps/details?id=" + frame.android_packege);
    }
}
