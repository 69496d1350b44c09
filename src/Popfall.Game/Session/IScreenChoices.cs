namespace Popfall.Game;

/// <summary>A screen whose choices a replay can make again by their names (see <see cref="ScreenChoices"/>).</summary>
public interface IScreenChoices
{
    /// <summary>The screen's name in a replay.</summary>
    string ScreenName { get; }

    /// <summary>Makes the choice again; false when the screen knows no such choice.</summary>
    bool Make(string choice, int value);
}
