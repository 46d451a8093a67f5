using Huroof.Platform;

namespace Huroof.Game;

/// <summary>The game's sound effects, one operation per effect, on one shared audio source.</summary>
public sealed class SoundsManger : Component
{
    public static SoundsManger? instance;

    public AudioSource audioSource = null!;
    public AudioClip? click_square, collect_help, collect_hint, collect_coins, true_effect, false_effect, click_btn, old_effect;

    protected override void Awake()
    {
        if (!Objects.KeepFirst(ref instance, this)) return;
    }

    public void clickSquare() => PlayClick(click_square);

    public void clickBtn() => PlayClick(click_btn);

    public void collect_coins_sound() => audioSource.PlayOneShot(collect_coins);

    public void collect_help_sound() => audioSource.PlayOneShot(collect_help);

    public void collect_help_hint() => audioSource.PlayOneShot(collect_hint);

    public void run_true_effect() => audioSource.PlayOneShot(true_effect);

    public void run_false_effect() => audioSource.PlayOneShot(false_effect);

    public void run_old_effect() => audioSource.PlayOneShot(old_effect);

    /// <summary>A click plays, then the shared source takes a new random pitch for every sound after it.</summary>
    void PlayClick(AudioClip? clip)
    {
        audioSource.PlayOneShot(clip);
        audioSource.pitch = GameRandom.Range(0.8f, 1.2f);
    }
}
