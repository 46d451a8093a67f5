using Huroof.Platform;

namespace Huroof.Game;

/// <summary>Sizes the main camera once so that the 414 × 820 view (<see cref="GameView"/>) always fits the screen.</summary>
public sealed class CameraScript : Component
{
    public static CameraScript? instance;

    protected override void Awake()
    {
        if (!Objects.KeepFirst(ref instance, this)) return;
    }

    protected override void Start()
    {
        var camera = Camera.main;
        if (camera is null) return;
        camera.orthographicSize = SizeFor(Screen.width, Screen.height);
    }

    /// <summary>The orthographic size that fits the reference view on a screen of this size.</summary>
    public static float SizeFor(int width, int height)
    {
        float a = (float)width / (float)height;
        return a >= GameView.Ratio ? GameView.OrthographicSize : GameView.Ratio / a * GameView.OrthographicSize;
    }
}
