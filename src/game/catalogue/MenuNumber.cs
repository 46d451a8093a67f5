using System.Reflection;

namespace Huroof.Game;

/// <summary>
/// A number the menu keeps for one step type, read when the menu starts: held in the menu's field of that name where
/// it has one (nowstep_type1, count_steps1), else here.
/// </summary>
public sealed class MenuNumber(string name)
{
    readonly FieldInfo? field = typeof(MainBtns).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is { } f
        && f.FieldType == typeof(int) ? f : null;
    int own;

    public int Get(MainBtns menu) => field is null ? own : (int)field.GetValue(menu)!;

    public void Set(MainBtns menu, int value)
    {
        if (field is null) own = value;
        else field.SetValue(menu, value);
    }
}
