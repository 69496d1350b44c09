namespace Popfall.Engine;

public enum ForceMode2D
{
    /// <summary>A force over the next physics step (newtons; mass matters).</summary>
    Force,

    /// <summary>An instant change of momentum (newton-seconds; mass matters).</summary>
    Impulse,
}
