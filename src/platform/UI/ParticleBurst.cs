namespace Huroof.Platform;

/// <summary>A short burst of sparks from the object's position, played on demand.</summary>
public sealed class ParticleBurst : Graphic
{
    public int count = 14;
    public float duration = 0.6f;
    public float speed = 160;
    public float size = 12;
    public Sprite? sprite;

    public ParticleBurst() => raycastTarget = false;

    /// <summary>Game time of the last play; bursts are drawn while younger than their duration.</summary>
    public double startedAt { get; private set; } = double.NegativeInfinity;
    public int timesPlayed { get; private set; }
    /// <summary>Seed of the last burst's spark directions.</summary>
    public int seed { get; private set; }

    public void Play()
    {
        startedAt = World.Current.time;
        timesPlayed++;
        seed = GameRandom.Range(0, int.MaxValue);
    }

    public bool isPlaying => World.Current.time - startedAt < duration;
}
