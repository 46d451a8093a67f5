using System.Globalization;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The puzzle kinds of the game, one row each, in the order the level frame tries them: everything that differs from
/// one kind to the next is here, and the catalogue, the menu and the level frame read it from here.
/// </summary>
public static class PuzzleKinds
{
    public static readonly PuzzleKind[] All =
    [
        PuzzleKind.Of<Manger1, web_item1>(1, "Game1", " - كلمات متقاطعة", web_item1.Read, r => Manger1.w = r, m => m.help(), m => m.removeStepData(), "square1"),
        PuzzleKind.Of<Manger3, web_item3>(3, "Game3", " - خلطة الحروف", Manger3.ReadLevel, r => Manger3.web = r, m => m.showHint(), m => m.removeStepData(), "solved_ans"),
        PuzzleKind.Of<Manger9, web_item9>(9, "Game9", " - مقاطع الكلمات", web_item9.Read, r => Manger9.w = r, m => m.help(), m => m.removeStepData(), "square9", "btn9"),
        PuzzleKind.Of<Manger12, web_item12>(12, "Game12", " - بحر الكلمات", web_item12.Read, r => Manger12.web12 = r, m => m.help(), m => m.removeStepData(), "solved_space", "space_count"),
    ];

    /// <summary>Every scene the game opens: the menu, the map and each kind's puzzle (the start checks they are there).</summary>
    public static IEnumerable<string> Scenes => All.Select(k => k.scene).Prepend("Map").Prepend("Main");

    /// <summary>The stored key of a step type's level number.</summary>
    public static string LevelKeyOf(int stepType) => "nowstep_type" + stepType.ToString(CultureInfo.InvariantCulture);

    public static PuzzleKind? OfType(int stepType)
    {
        foreach (var kind in All)
            if (kind.stepType == stepType) return kind;
        return null;
    }

    public static PuzzleKind? OfScene(string scene)
    {
        foreach (var kind in All)
            if (kind.scene == scene) return kind;
        return null;
    }

    /// <summary>
    /// The stored level number of a step type as the menu and the catalogue use it: a number below 1 (a save edited by
    /// hand) counts as level 1, one above the last level as "every level won" (the count plus one).
    /// </summary>
    public static int StoredLevel(PuzzleKind kind, int count) => Math.Clamp(PlayerPrefs.GetInt(kind.levelKey, 1), 1, Math.Max(count, 0) + 1);

    /// <summary>
    /// Whether the stored level number of the step type is the level being played: the guard of every puzzle's saved
    /// step data, so that nothing is saved or restored for a level once the win has advanced the number.
    /// </summary>
    public static bool IsLevelPlayed(int stepType) => PlayerPrefs.GetInt(LevelKeyOf(stepType), 1) == Manger_base.instance!.now_step;

    /// <summary>
    /// Whether a puzzle scene that is starting can build its board, and, when it can, points the level frame's canvas
    /// at the scene's camera (<paramref name="frameCanvas"/>). A puzzle scene opened on its own, with no level frame
    /// running, says so in one line and opens the menu instead; one opened on a record it cannot build (no level was
    /// started from the menu) says so in one line and shows an empty board.
    /// </summary>
    public static bool CanBuild(int stepType, (string path, string problem)? problem, bool frameCanvas = true)
    {
        string scene = OfType(stepType)!.scene;
        if (Manger_base.instance is not { } frame)
        {
            Log.Warning($"{scene} was opened without a level: levels start from the menu, which opens now");
            SceneManager.LoadScene("Main");
            return false;
        }
        if (frameCanvas) frame.canvas.worldCamera = Camera.main;
        if (problem is not { } p) return true;
        Log.Info($"{scene} has no level to play ({p.path}: {p.problem}); levels are started from the menu \"Main\"");
        return false;
    }

    /// <summary>
    /// The game's static state as a fresh program holds it: no frame, wallet, sounds or camera fit from an earlier
    /// run, no level records, the hidden words' common font size back at its start.
    /// </summary>
    [OnNewRun]
    static void ResetRun()
    {
        Manger_base.instance = null;
        CoinsManger.instance = null;
        SoundsManger.instance = null;
        CameraScript.instance = null;
        foreach (var kind in All) kind.forgetLevel();
        Manger12.small_size = 60;
    }
}
