using Huroof.Platform;

namespace Huroof.Game;

public sealed partial class Manger_base
{
    /// <summary>One row of the current-puzzle dispatch: the puzzle's scene, step type, level key and controller.</summary>
    internal sealed record Puzzle(string scene, int stepType, string levelKey, Func<bool> IsLoaded, Action RunHint, Action RemoveStepData);

    static bool Has<T>() where T : class => Objects.FindObjectOfType<T>() is not null;

    static void On<T>(Action<T> act) where T : class
    {
        var controller = Objects.FindObjectOfType<T>();
        if (controller is not null) act(controller);
    }

    /// <summary>The puzzles in dispatch order.</summary>
    internal static readonly Puzzle[] Puzzles =
    [
        new("Game1", 1, "nowstep_type1", Has<Manger1>, () => On<Manger1>(m => m.help()), () => On<Manger1>(m => m.removeStepData())),
        new("Game3", 3, "nowstep_type3", Has<Manger3>, () => On<Manger3>(m => m.showHint()), () => On<Manger3>(m => m.removeStepData())),
        new("Game9", 9, "nowstep_type9", Has<Manger9>, () => On<Manger9>(m => m.help()), () => On<Manger9>(m => m.removeStepData())),
        new("Game12", 12, "nowstep_type12", Has<Manger12>, () => On<Manger12>(m => m.help()), () => On<Manger12>(m => m.removeStepData())),
    ];

    /// <summary>Runs the hint of the running puzzle, chosen by the active scene's name; nothing when its controller is missing.</summary>
    internal static void RunHintOfCurrentPuzzle()
    {
        var scene = SceneManager.activeSceneName;
        foreach (var puzzle in Puzzles)
            if (scene == puzzle.scene) puzzle.RunHint();
    }
}
