using Popfall.Game;

namespace Popfall.Tools;

/// <summary>A simulated player of the running level, and what it saw of the released tiles.</summary>
public interface ILevelBot
{
    int Presses { get; }

    /// <summary>Released tiles that came to rest outside the row.</summary>
    int RestingTiles { get; }

    /// <summary>The longest a released tile lay still outside the row, in seconds.</summary>
    float LongestRest { get; }

    /// <summary>Plays until the level is won or lost or <paramref name="timeoutSeconds"/> of play pass; the manager's state then.</summary>
    GameState Play(float timeoutSeconds);
}
