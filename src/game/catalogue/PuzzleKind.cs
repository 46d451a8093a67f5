using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// One puzzle kind, as every part of the game sees it: its step type and scene, the stored key of its level number,
/// the title suffix, how a level text becomes the record its controller builds from, the hint and the removal of
/// saved step data that the level frame dispatches to, its catalogue parent and its widgets in the menu.
/// The rows are in <see cref="PuzzleKinds.All"/>.
/// </summary>
public sealed class PuzzleKind
{
    public required int stepType { get; init; }
    public required string scene { get; init; }
    public required string titleSuffix { get; init; }

    /// <summary>The stored level number of this step type ("nowstep_type" and the step type).</summary>
    public string levelKey => PuzzleKinds.LevelKeyOf(stepType);

    /// <summary>Reads and checks a level text and keeps the record where the controller finds it; refuses a broken one.</summary>
    public required Action<string, string> startLevel { get; init; }

    /// <summary>Keeps a new, empty level record where the controller finds it, as a fresh program holds it.</summary>
    public required Action forgetLevel { get; init; }

    /// <summary>The kind's controller among the loaded objects, or null.</summary>
    public required Func<Component?> controller { get; init; }

    public required Action<Component> hint { get; init; }
    public required Action<Component> removeStepData { get; init; }

    /// <summary>The starts of the stored keys of the level being played ("square1" for "square1_count", "square10").</summary>
    public required string[] stepDataKeys { get; init; }

    /// <summary>The catalogue's parent of this kind's levels.</summary>
    public required Func<WebsManger, Transform?> parent { get; init; }

    public required MenuWidgets menu { get; init; }

    public bool IsLoaded() => controller() is not null;

    /// <summary>Runs the hint on the kind's controller; nothing when none is loaded.</summary>
    public void RunHint()
    {
        if (controller() is { } c) hint(c);
    }

    /// <summary>Deletes the saved step data through the kind's controller; nothing when none is loaded.</summary>
    public void RemoveStepData()
    {
        if (controller() is { } c) removeStepData(c);
    }

    /// <summary>
    /// A row for a controller type and its level record type. The catalogue's child "Steps" + step type holds the
    /// kind's levels, and the menu's card "Modes/Mode" + step type its widgets, as the menu's generator names them.
    /// </summary>
    public static PuzzleKind Of<TController, TRecord>(int stepType, string scene, string titleSuffix,
        Func<string, string, TRecord> read, Action<TRecord> keep,
        Action<TController> hint, Action<TController> removeStepData, params string[] stepDataKeys) where TController : Component where TRecord : new() => new()
        {
            stepType = stepType,
            scene = scene,
            titleSuffix = titleSuffix,
            startLevel = (json, source) => keep(read(json, source)),
            forgetLevel = () => keep(new TRecord()),
            controller = () => Objects.FindObjectOfType<TController>(),
            hint = c => hint((TController)c),
            removeStepData = c => removeStepData((TController)c),
            stepDataKeys = stepDataKeys,
            parent = c => c.gameObject.Find("Steps" + LevelRules.N(stepType))?.transform,
            menu = MenuWidgets.OfCard(stepType),
        };
}
