using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>The menu: progress of each step type, the mode buttons, play, store, share, social and other-app links.</summary>
public sealed class MainBtns : Component
{
    public GameObject panel_no_steps = null!;
    public Slider slider1 = null!, slider3 = null!, slider9 = null!, slider12 = null!;
    public Label text_type1 = null!, text_type3 = null!, text_type9 = null!, text_type12 = null!;
    int nowstep_type1, nowstep_type3, nowstep_type9, nowstep_type12;
    int count_steps1, count_steps3, count_steps9, count_steps12;

    protected override void Start()
    {
        nowstep_type1 = PlayerPrefs.GetInt("nowstep_type1", 1);
        nowstep_type3 = PlayerPrefs.GetInt("nowstep_type3", 1);
        nowstep_type9 = PlayerPrefs.GetInt("nowstep_type9", 1);
        nowstep_type12 = PlayerPrefs.GetInt("nowstep_type12", 1);
        text_type1.text = Digits(nowstep_type1);
        text_type3.text = Digits(nowstep_type3);
        text_type9.text = Digits(nowstep_type9);
        text_type12.text = Digits(nowstep_type12);
        var webs = Objects.FindObjectOfType<WebsManger>();
        count_steps1 = webs?.Steps_parent1.childCount ?? 0;
        count_steps3 = webs?.Steps_parent3.childCount ?? 0;
        count_steps9 = webs?.Steps_parent9.childCount ?? 0;
        count_steps12 = webs?.Steps_parent12.childCount ?? 0;
        slider1.value = Progress(nowstep_type1, count_steps1);
        slider3.value = Progress(nowstep_type3, count_steps3);
        slider9.value = Progress(nowstep_type9, count_steps9);
        slider12.value = Progress(nowstep_type12, count_steps12);
    }

    static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level being played as a whole percentage of the step type's levels; 0 for a step type without levels.</summary>
    public static float Progress(int level, int count) => count <= 0 ? 0f : (float)(level * 100 / count);

    public void btn_start_step_type(int type)
    {
        int now, count;
        switch (type)
        {
            case 1: now = nowstep_type1; count = count_steps1; break;
            case 3: now = nowstep_type3; count = count_steps3; break;
            case 9: now = nowstep_type9; count = count_steps9; break;
            case 12: now = nowstep_type12; count = count_steps12; break;
            default: return;
        }
        if (now > count) panel_no_steps.SetActive(true);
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

    static void OpenSocial(string iphoneSetting, string appPrefix, string idSetting)
    {
        SoundsManger.instance?.clickSquare();
        Application.OpenURL(Application.isIPhone ? Application.Setting(iphoneSetting) : appPrefix + Application.Setting(idSetting));
    }

    public void try_my_game(int id)
    {
        SoundsManger.instance?.clickSquare();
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
