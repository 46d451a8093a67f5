using Huroof.Platform;

namespace Huroof.Game;

/// <summary>The menu's widgets and numbers of one step type: level number, level count, progress slider and level text.</summary>
public sealed record MenuWidgets(MenuNumber nowStep, MenuNumber countSteps, Func<MainBtns, Slider> slider, Func<MainBtns, Label> text)
{
    /// <summary>The widgets of the menu's card "Modes/Mode" + step type, and its two numbers.</summary>
    public static MenuWidgets OfCard(int stepType)
    {
        string n = LevelRules.N(stepType), card = "Modes/Mode" + n + "/";
        return new(new("nowstep_type" + n), new("count_steps" + n),
            m => m.gameObject.Find(card + "Progress")?.GetComponent<Slider>() ?? throw new InvalidOperationException($"the menu has no {card}Progress"),
            m => m.gameObject.Find(card + "Level")?.GetComponent<Label>() ?? throw new InvalidOperationException($"the menu has no {card}Level"));
    }
}
