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

    protected override void Start()
    {
        if (Manger_base.instance is { } frame) frame.text_step_type.text = "";
    }

    public Transform? ParentOf(int type) => PuzzleKinds.OfType(type) is { } kind ? kind.parent(this) : null;

    public void startStep(int type)
    {
        var kind = PuzzleKinds.OfType(type);
        var parent = kind?.parent(this);
        if (kind is null || parent is null) return;
        int stored = PlayerPrefs.GetInt(kind.levelKey, 1);
        int n = PuzzleKinds.StoredLevel(kind, parent.childCount);
        if (n > parent.childCount) return;
        var step = parent.GetChild(n - 1).gameObject.GetComponent<Step>();
        if (step is null) return;
        var frame = Manger_base.instance;
        if (frame is null) return;
        // a level number below 1 (a save edited by hand) starts level 1, and is stored so that its progress is saved
        if (n != stored) PlayerPrefs.SetInt(kind.levelKey, n);
        frame.now_step = n;
        if ((type == 1 || type == 3) && step.type != type) return;
        try
        {
            kind.startLevel(step.json, step.source.Length > 0 ? step.source : $"level {n} of step type {type}");
        }
        catch (LevelFormatException e)
        {
            Log.Warning($"level not started: {e.Message}");
            Objects.FindObjectOfType<LevelRefusedPanel>()?.Show(e);
            return;
        }
        frame.text_step_type.text = n.ToString(CultureInfo.InvariantCulture) + kind.titleSuffix;
        SceneManager.LoadScene(kind.scene);
    }
}
