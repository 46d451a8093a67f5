using Huroof.Platform.Text;

namespace Huroof.Platform;

/// <summary>
/// Takes logical Arabic text and shows it shaped, right to left, in the label on the same object. The game writes
/// only the logical text; the shaped text it shows can be read back.
/// </summary>
public sealed class ArabicText : Component
{
    string logical = "";
    Label? label;
    bool shaped;

    internal override bool WantsUpdate => false;

    Label Target => label ??= gameObject.GetComponent<Label>() ?? throw new InvalidOperationException($"{gameObject.Path}: ArabicText needs a Label on the same object");

    protected internal override string? SceneDataProblem() => gameObject.GetComponent<Label>() is null ? "needs a Label on the same object" : null;

    /// <summary>The logical text (in reading order).</summary>
    public string text
    {
        get => logical;
        set
        {
            value ??= "";
            if (shaped && value == logical) return;
            shaped = true;
            logical = value;
            Target.rightToLeft = true;
            Target.text = ArabicShaper.Shape(value);
        }
    }

    /// <summary>The shaped text shown (visual order, presentation forms).</summary>
    public string shownText => Target.text;
}
