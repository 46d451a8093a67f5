using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests.HiddenWords;

/// <summary>
/// Plays the hidden-words scene "Game12" through the pointer only: presses on a letter button of a circle, drags the
/// held pointer over the next ones and releases.
/// </summary>
public sealed class HiddenWordsPlayer(HeadlessHost host)
{
    public readonly HeadlessHost host = host;

    /// <summary>
    /// Opens "Game12" on a level as the catalogue would (the record in <see cref="Manger12.web12"/>, the level number in
    /// the frame's now_step and, unless told otherwise, under "nowstep_type12"), then runs frames until the lines have
    /// their common size and every bar is bound. The common font size starts again from 60 unless told otherwise.
    /// </summary>
    public static HiddenWordsPlayer Open(HeadlessHost host, web_item12 level, int step = 1, int? storedStep = null, bool freshFontSize = true)
    {
        if (freshFontSize) Manger12.small_size = 60;
        Manger12.web12 = level;
        Manger_base.instance!.now_step = step;
        PlayerPrefs.SetInt("nowstep_type12", storedStep ?? step);
        host.world.LoadScene("Game12");
        host.Frame();
        var player = new HiddenWordsPlayer(host);
        player.Settle();
        return player;
    }

    public static HiddenWordsPlayer Open(HeadlessHost host, string levelJson, int step = 1, int? storedStep = null, bool freshFontSize = true) =>
        Open(host, Read(levelJson), step, storedStep, freshFontSize);

    public static web_item12 Read(string json) => JsonRecordReader.Read<web_item12>(json, "test level");

    /// <summary>Runs frames until the bars are bound (and a few more, for the restore and the layout to follow).</summary>
    public void Settle()
    {
        for (int i = 0; i < 200 && !(manger.isReadyToSetSpaces && manger.IdInSpaces >= manger.Spaces.Count); i++) host.Frame();
        host.Frames(3);
    }

    public Manger12 manger => host.FindObject<Manger12>() ?? throw new InvalidOperationException("no Manger12 in " + host.world.activeSceneName);
    public static Manger_base frame => Manger_base.instance!;

    public Transform Circle(int k) => host.Find($"Board/Circles/Circle[{k}]").transform;

    public List<Btn12> ButtonsOf(int k) => manger.btns.Where(b => b.CircleNum == k).ToList();

    /// <summary>The buttons of circle k that spell its word, in the word's order.</summary>
    public List<Btn12> Spelling(int k)
    {
        var free = ButtonsOf(k);
        var result = new List<Btn12>();
        foreach (var group in Manger12.LetterGroups(Manger12.web12.words_spaces[k]))
        {
            var b = free.First(x => x.text.text == group);
            free.Remove(b);
            result.Add(b);
        }
        return result;
    }

    /// <summary>Presses on the first button, drags the held pointer over the others in order and releases.</summary>
    public void Swipe(IEnumerable<Btn12> buttons)
    {
        bool first = true;
        foreach (var b in buttons)
        {
            if (first) host.Press(b.gameObject);
            else host.DragTo(b.gameObject);
            first = false;
        }
        host.Release();
    }

    /// <summary>Swipes circle k's word in order.</summary>
    public void SwipeWord(int k) => Swipe(Spelling(k));

    public string[] Sounds => host.audio.played.Select(p => p.clip).ToArray();

    public static string Sound(Func<SoundsManger, AudioClip?> clip) => clip(SoundsManger.instance!)!.name;

    /// <summary>The hidden-words saved step data in the store.</summary>
    public Dictionary<string, int> Saved => host.store.Snapshot()
        .Where(kv => kv.Key == "space_count" || kv.Key.StartsWith("solved_space", StringComparison.Ordinal)).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>Plays the whole level by swiping every circle's word.</summary>
    public void PlayThrough()
    {
        for (int k = 0; k < Manger12.web12.words_spaces.Count; k++)
        {
            if (manger.Spaces.All(s => s.isSolved)) break;
            SwipeWord(k);
            host.Advance(0.2f);
        }
    }
}
