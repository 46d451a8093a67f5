using System.Numerics;
using Huroof.Platform;

namespace Huroof.Game;

/// <summary>Moves its object up and down while the pointer is dragged vertically.</summary>
public sealed class MainCameraScroll : Component
{
    float panSpeed = 50;

    protected override void Update()
    {
        if (!InputHelper.IsPrimaryPressed()) return;
        float axis = InputHelper.PrimaryPointerVerticalAxis();
        transform.Translate(new Vector2(0, -axis * panSpeed * Time.fixedDeltaTime));
    }
}
