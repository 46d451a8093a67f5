using System.Globalization;
using Huroof.Platform;
using Huroof.Platform.Json;

namespace Huroof.Game;

/// <summary>The level catalogue of the menu scene: the levels of each step type, and the start of a step type's current level.</summary>
public sealed class WebsManger : Component
{
    public Transform Steps_parent1 = null!;
    public Transform Steps_parent3 = null!;
    public Transform Steps_parent9 = null!;
    public Transform Steps_parent12 = null!;

    /// <summary>One row per step type whose puzzle the game has: its level key, record reader, scene and title suffix.</summary>
    sealed record Kind(int type, string levelKey, string scene, string titleSuffix, Action<string, string> readRecord);

    static readonly Kind[] Kinds =
    [
        new(1, "nowstep_type1", "Game1", " - كلمات متقاطعة", (json, source) => Manger1.w = JsonRecordReader.Read<web_item1>(json, source)),
        new(3, "nowstep_type3", "Game3", " - خلطة الحروف", (json, source) => Manger3.web = Manger3.ReadLevel(json, source)),
        new(9, "nowstep_type9", "Game9", " - مقاطع الكلمات", (json, source) => Manger9.w = web_item9.Read(json, source)),
        new(12, "nowstep_type12", "Game12", " - بحر الكلمات", (json, source) => Manger12.web12 = JsonRecordReader.Read<web_item12>(json, source)),
    ];

    protected override void Start()
    {
        if (Manger_base.instance is { } frame) frame.text_step_type.text = "";
    }

    public Transform? ParentOf(int type) => type switch
    {
        1 => Steps_parent1,
        3 => Steps_parent3,
        9 => Steps_parent9,
        12 => Steps_parent12,
        _ => null,
    };

    public void startStep(int type)
    {
        Kind? kind = null;
        foreach (var k in Kinds) if (k.type == type) kind = k;
        var parent = ParentOf(type);
        if (kind is null || parent is null) return;
        int n = PlayerPrefs.GetInt(kind.levelKey, 1);
        if (n < 1 || n > parent.childCount) return;
        var step = parent.GetChild(n - 1).gameObject.GetComponent<Step>();
        if (step is null) return;
        var frame = Manger_base.instance;
        if (frame is null) return;
        frame.now_step = n;
        if ((type == 1 || type == 3) && step.type != type) return;
        try
        {
            kind.readRecord(step.json, step.source.Length > 0 ? step.source : $"level {n} of step type {type}");
        }
        catch (LevelFormatException e)
        {
            Log.Warning($"level not started: {e.Message}");
            return;
        }
        frame.text_step_type.text = n.ToString(CultureInfo.InvariantCulture) + kind.titleSuffix;
        SceneManager.LoadScene(kind.scene);
    }
}
