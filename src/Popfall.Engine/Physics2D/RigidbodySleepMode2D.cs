namespace Popfall.Engine;

public enum RigidbodySleepMode2D
{
    /// <summary>Never rests: contacts keep being evaluated however still it lies.</summary>
    NeverSleep,

    /// <summary>Starts awake and rests after half a second of stillness.</summary>
    StartAwake,

    /// <summary>Starts at rest until something touches, pushes or moves it.</summary>
    StartAsleep,
}
