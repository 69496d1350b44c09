namespace Popfall.Engine;

/// <summary>The two weights of the game's one font.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
