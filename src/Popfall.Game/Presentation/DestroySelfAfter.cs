namespace Popfall.Game;

/// <summary>Removes its object <see cref="seconds"/> of game time after its first frame.</summary>
public sealed class DestroySelfAfter : Behaviour
{
    public float seconds = 3f;

    protected override void Start() => Invoke(DestroySelf, seconds);

    public void DestroySelf() => Destroy(gameObject);
}
