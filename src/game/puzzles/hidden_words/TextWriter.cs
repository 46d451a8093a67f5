using Huroof.Platform;

namespace Huroof.Game;

/// <summary>Typewriter: shows a string in a label from its end, one more character each time the given time has passed.</summary>
public sealed class TextWriter : Component
{
    Label? target;
    string whole = "";
    float perChar;
    int shown;
    float timer;

    public void AddWriter(Label label, string text, float timePerChar)
    {
        target = label;
        whole = text ?? "";
        perChar = timePerChar;
        shown = 0;
        timer = 0;
    }

    protected override void Update()
    {
        if (target is null || shown >= whole.Length) return;
        timer -= Time.deltaTime;
        while (timer <= 0f && shown < whole.Length)
        {
            timer += perChar;
            shown++;
            target.text = whole[^shown..];
        }
    }
}
