using System.Numerics;
using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>
/// The part of the window the game draws in: the whole window, letterboxed top and bottom when the window is
/// narrower than the game's view (<see cref="GameView"/>), so the view always fits without distortion.
/// </summary>
internal readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public static Viewport For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight >= GameView.Ratio) return new Viewport(0, 0, windowWidth, windowHeight);
        int h = Math.Max(1, (int)MathF.Round(windowWidth / GameView.Ratio));
        return new Viewport(0, (windowHeight - h) / 2, windowWidth, h);
    }

    public Vector2 ToGame(Vector2 window) => new(window.X - X, window.Y - Y);
}
