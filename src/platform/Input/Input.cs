namespace Huroof.Platform;

/// <summary>The devices as the game reads them in the current frame.</summary>
public static class Input
{
    public static InputState state => World.Current.input;
}
