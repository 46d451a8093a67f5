namespace Huroof.Platform;

/// <summary>A keyframed clip: each track is a flat list of time, value pairs, eased linearly between keys.</summary>
public sealed class AnimationClip
{
    public string name = "";
    public float duration = 0.3f;
    public float[]? scale;
    public float[]? alpha;
    public float[]? offsetX;
    public float[]? offsetY;
    public float[]? rotation;
    /// <summary>When on, the object switches itself off as the clip ends (a banner that shows for a while).</summary>
    public bool hideAtEnd;

    internal static float Sample(float[] track, float t)
    {
        if (track.Length < 2) return 0;
        if (t <= track[0]) return track[1];
        for (int i = 2; i + 1 < track.Length; i += 2)
        {
            if (t <= track[i])
            {
                float t0 = track[i - 2], v0 = track[i - 1], t1 = track[i], v1 = track[i + 1];
                float k = t1 <= t0 ? 1 : (t - t0) / (t1 - t0);
                k = k * k * (3 - 2 * k); // smooth step between keys
                return v0 + (v1 - v0) * k;
            }
        }
        return track[^1];
    }
}

/// <summary>Plays animation clips on its object: the default clip or one by name.</summary>
public sealed class Animation : Component
{
    public List<AnimationClip> clips = new();
    /// <summary>Name of the clip that Play() runs; the first clip when empty.</summary>
    public string defaultClip = "";
    public bool playAutomatically;

    AnimationClip? playing;
    float elapsed;

    public bool isPlaying => playing is not null;
    public string? playingClip => playing?.name;
    public int timesPlayed { get; private set; }

    protected internal override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    public bool Play() => Play(defaultClip);

    public bool Play(string clipName)
    {
        AnimationClip? clip = null;
        foreach (var c in clips) if (c.name == clipName || (clipName.Length == 0 && clip is null)) { clip = c; if (c.name == clipName) break; }
        if (clip is null || !gameObject.activeInHierarchy) return false;
        playing = clip;
        elapsed = 0;
        timesPlayed++;
        Apply(clip, 0);
        return true;
    }

    public void Stop()
    {
        if (playing is not null) Apply(playing, playing.duration);
        playing = null;
    }

    protected internal override void Update()
    {
        if (playing is null) return;
        elapsed += World.Current.deltaTime;
        if (elapsed >= playing.duration)
        {
            var ended = playing;
            Apply(ended, ended.duration);
            playing = null;
            if (ended.hideAtEnd) gameObject.SetActive(false);
            return;
        }
        Apply(playing, elapsed);
    }

    protected internal override void OnDisable() => Stop();

    void Apply(AnimationClip clip, float t)
    {
        var tr = transform;
        if (clip.scale is { } s) { float v = AnimationClip.Sample(s, t); tr.localScale = new(v, v); }
        if (clip.alpha is { } a) tr.alpha = AnimationClip.Sample(a, t);
        if (clip.offsetX is not null || clip.offsetY is not null)
            tr.animOffset = new(clip.offsetX is { } ox ? AnimationClip.Sample(ox, t) : 0, clip.offsetY is { } oy ? AnimationClip.Sample(oy, t) : 0);
        if (clip.rotation is { } r) tr.localRotation = AnimationClip.Sample(r, t);
    }
}
