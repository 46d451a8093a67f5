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

    /// <summary>The kind's controller among the loaded objects, or null.</summary>
    public required Func<Component?> controller { get; init; }

    public required Action<Component> hint { get; init; }
    public required Action<Component> removeStepData { get; init; }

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
    /// A row for a controller type and its level record type. Without a <paramref name="parent"/> the catalogue's
    /// child "Steps" + step type holds the levels, and without <paramref name="menu"/> the menu's card "Modes/Mode" +
    /// step type holds the widgets, as the menu scene names them.
    /// </summary>
    public static PuzzleKind Of<TController, TRecord>(int stepType, string scene, string titleSuffix,
        Func<string, string, TRecord> read, Action<TRecord> keep,
        Action<TController> hint, Action<TController> removeStepData,
        Func<WebsManger, Transform?>? parent = null, MenuWidgets? menu = null) where TController : Component => new()
        {
            stepType = stepType,
            scene = scene,
            titleSuffix = titleSuffix,
            startLevel = (json, source) => keep(read(json, source)),
            controller = () => Objects.FindObjectOfType<TController>(),
            hint = c => hint((TController)c),
            removeStepData = c => removeStepData((TController)c),
            parent = parent ?? (c => c.gameObject.Find("Steps" + LevelRules.N(stepType))?.transform),
            menu = menu ?? MenuWidgets.OfCard(stepType),
        };
}

/// <summary>A field of the menu that holds a number of one step type.</summary>
public delegate ref int MenuNumber(MainBtns menu);

/// <summary>The menu's widgets and numbers of one step type: level number, level count, progress slider and level text.</summary>
public sealed record MenuWidgets(MenuNumber nowStep, MenuNumber countSteps, Func<MainBtns, Slider> slider, Func<MainBtns, Label> text)
{
    /// <summary>The widgets of the menu's card "Modes/Mode" + step type, and the two numbers kept here.</summary>
    public static MenuWidgets OfCard(int stepType)
    {
        var numbers = new int[2];
        string card = "Modes/Mode" + LevelRules.N(stepType) + "/";
        return new(_ => ref numbers[0], _ => ref numbers[1],
            m => m.gameObject.Find(card + "Progress")?.GetComponent<Slider>() ?? throw new InvalidOperationException($"the menu has no {card}Progress"),
            m => m.gameObject.Find(card + "Level")?.GetComponent<Label>() ?? throw new InvalidOperationException($"the menu has no {card}Level"));
    }
}
