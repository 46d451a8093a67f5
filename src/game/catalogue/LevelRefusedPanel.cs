using Huroof.Platform;

namespace Huroof.Game;

/// <summary>
/// The menu's panel for a level whose file is broken: it tells the player that the level cannot be opened and names
/// the file, so that a mode button never goes silently dead. Its button closes it and the menu goes on.
/// </summary>
public sealed class LevelRefusedPanel : Component
{
    public GameObject panel = null!;
    public Label text_file = null!;

    public void Show(Huroof.Platform.Json.LevelFormatException refused)
    {
        text_file.text = refused.SourceName;
        panel.SetActive(true);
    }
}
