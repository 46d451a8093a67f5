namespace Huroof.Platform;

/// <summary>
/// When its object shows, it switches another object off: a prompt that the object takes the place of, which would
/// otherwise show through while the object fades in. The prompt stays off until something shows it again.
/// </summary>
public sealed class HidesOnShow : Component
{
    public GameObject? target;

    internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => target?.SetActive(false);
}
