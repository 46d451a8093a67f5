using Huroof.Game;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Tests.LetterWheel;

/// <summary>
/// Plays the letter wheel "Game3" through the pointer only: swipes that press on one letter button, drag the held
/// pointer across others and release.
/// </summary>
public sealed class WheelPlayer(HeadlessHost host)
{
    public readonly HeadlessHost host = host;

    /// <summary>
    /// Opens "Game3" on a level record as the catalogue would: the record in <see cref="Manger3.web"/>, the level number
    /// in the frame's now_step and, unless told otherwise, the same number stored under "nowstep_type3".
    /// </summary>
    public static WheelPlayer Open(HeadlessHost host, web_item3 level, int step = 1, int? storedStep = null)
    {
        Manger3.web = level;
        Manger_base.instance!.now_step = step;
        PlayerPrefs.SetInt("nowstep_type3", storedStep ?? step);
        host.world.LoadScene("Game3");
        host.Frame();
        // the scene is loaded at the end of that frame; one more frame starts and lays it out
        host.Frames(2);
        return new WheelPlayer(host);
    }

    public static WheelPlayer Open(HeadlessHost host, string levelJson, int step = 1, int? storedStep = null) =>
        Open(host, Read(levelJson), step, storedStep);

    public static web_item3 Read(string json) => Manger3.ReadLevel(json, "test level");

    public Manger3 manger => host.FindObject<Manger3>() ?? throw new InvalidOperationException("no Manger3 in " + host.world.activeSceneName);
    public static Manger_base frame => Manger_base.instance!;
    public static web_item3 level => Manger3.web;

    public Char3 Cell(int g) => manger.chars[g];

    public Btn3 Button(int k) => manger.btns[k];

    public Image Bubble => host.Get<Image>("Board/Bubble");

    public string BubbleText => host.Get<ArabicText>("Board/Bubble/Text").text;

    public string ExtraWords => host.Get<ArabicText>("Board/Extras/Words").text;

    public string[] Sounds => host.audio.played.Select(p => p.clip).ToArray();

    /// <summary>The letter-wheel keys in the store.</summary>
    public Dictionary<string, int> Saved => host.store.Snapshot()
        .Where(kv => kv.Key.StartsWith("solved_ans", StringComparison.Ordinal)).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>Presses on the first button, drags the held pointer onto each next one, and holds.</summary>
    public void Drag(params int[] buttons)
    {
        host.Press(Button(buttons[0]).gameObject);
        foreach (var k in buttons.Skip(1)) host.DragTo(Button(k).gameObject);
    }

    /// <summary>A whole swipe over these buttons, released on the last one.</summary>
    public void Swipe(params int[] buttons)
    {
        Drag(buttons);
        host.Release();
    }

    /// <summary>Distinct wheel buttons spelling these letter numbers in order.</summary>
    public int[] ButtonsFor(IEnumerable<int> letters)
    {
        var used = new List<int>();
        foreach (var letter in letters)
        {
            int k = Enumerable.Range(0, manger.btns.Count).FirstOrDefault(i => !used.Contains(i) && Button(i).charNum == letter, -1);
            if (k < 0) throw new InvalidOperationException($"the wheel has no free {Chars.arr[letter]}");
            used.Add(k);
        }
        return used.ToArray();
    }

    /// <summary>Swipes a word given as letter numbers, then lets the bubble clear.</summary>
    public void SwipeWord(IEnumerable<int> letters)
    {
        Swipe(ButtonsFor(letters));
        host.Advance(0.2f);
    }

    public void SwipeWord(string word) => SwipeWord(word.Select(c => Array.IndexOf(Chars.arr, c.ToString())));

    /// <summary>The letters of a grid word.</summary>
    public static int[] Letters(int q) => level.qus[q].ans.Select(g => level.chars[g]).ToArray();
}
