using System.Numerics;

namespace Huroof.Platform;

/// <summary>
/// The root of a user interface tree. In camera mode its rectangle is the camera's view and it follows the camera;
/// in world mode the object's own rectangle stands in the world. Canvases draw in the order of their sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public enum Mode { Camera, World }

    public Mode renderMode = Mode.Camera;
    /// <summary>The camera whose view a camera-mode canvas fills; the main camera when empty.</summary>
    public Camera? worldCamera;
    public int sortingOrder;

    internal override bool WantsUpdate => false;

    internal Camera? ViewCamera => Objects.IsAlive(worldCamera) ? worldCamera : Camera.main;
}
