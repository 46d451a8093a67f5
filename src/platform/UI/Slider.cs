namespace Huroof.Platform;

/// <summary>A progress bar: the fill rectangle spans the part of the track given by value within the range.</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 100;
    public float value;
    public Transform? fillRect;
    /// <summary>Fills from the right edge, as Arabic reads.</summary>
    public bool rightToLeft = true;

    internal override bool WantsUpdate => false;

    /// <summary>The drawn fraction, bounded to 0..1 by the slider's range.</summary>
    public float normalizedValue => maxValue <= minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);

    internal void ApplyLayout()
    {
        if (fillRect is null) return;
        float v = normalizedValue;
        fillRect.anchorMin = new(rightToLeft ? 1 - v : 0, fillRect.anchorMin.Y);
        fillRect.anchorMax = new(rightToLeft ? 1 : v, fillRect.anchorMax.Y);
    }
}
