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

    /// <summary>The number of levels of a step type: the files its parent lists (<see cref="StepFiles"/>), else its parent's children.</summary>
    public int CountOf(int type) => ParentOf(type) is { } parent ? parent.gameObject.GetComponent<StepFiles>()?.count ?? parent.childCount : 0;

    /// <summary>The entry of level <paramref name="n"/> of a step type, or null when there is no such level.</summary>
    public Step? EntryOf(int type, int n)
    {
        if (ParentOf(type) is not { } parent || n < 1 || n > CountOf(type)) return null;
        return parent.gameObject.GetComponent<StepFiles>() is { } files ? files.Entry(n) : parent.GetChild(n - 1).gameObject.GetComponent<Step>();
    }

    public void startStep(int type)
    {
        var kind = PuzzleKinds.OfType(type);
        if (kind is null) return;
        int stored = PlayerPrefs.GetInt(kind.levelKey, 1);
        int n = PuzzleKinds.StoredLevel(kind, CountOf(type));
        var step = EntryOf(type, n);
        if (step is null) return;
        var frame = Manger_base.instance;
        if (frame is null) return;
        // a level number below 1 (a save edited by hand) starts level 1, and is stored so that its progress is saved
        if (n != stored) PlayerPrefs.SetInt(kind.levelKey, n);
        frame.now_step = n;
        if ((type == 1 || type == 3) && step.type != type) return;
        try
        {
            if (step.unreadable is { } unreadable) throw unreadable;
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
