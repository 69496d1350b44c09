namespace Popfall.Game;

/// <summary>
/// Tells when a released tile has stopped making its way down: it has neither moved fast nor
/// come lower by <see cref="Descent"/> for <see cref="Seconds"/>. A tile wedged on a wobbling
/// bubble still jiggles, so speed alone would not say; a tile thrown up and falling back moves
/// fast, so height alone would not either.
/// </summary>
public sealed class StuckWatch
{
    public const float Seconds = 0.6f;
    public const float Descent = 0.2f;
    public const float StillSpeed = 0.6f;

    private float _lowest = float.PositiveInfinity;
    private float _still;

    /// <summary>Seconds since the tile last fell freely or came lower.</summary>
    public float StillFor => _still;

    /// <summary>Takes the tile's height and speed after <paramref name="elapsed"/> seconds; true once it counts as stuck.</summary>
    public bool Observe(float height, float speed, float elapsed)
    {
        if (height < _lowest - Descent || speed >= StillSpeed)
        {
            _lowest = MathF.Min(_lowest, height);
            _still = 0f;
            return false;
        }
        _still += elapsed;
        return _still >= Seconds;
    }

    public void Reset()
    {
        _lowest = float.PositiveInfinity;
        _still = 0f;
    }
}
