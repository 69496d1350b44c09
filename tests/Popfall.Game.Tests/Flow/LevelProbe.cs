using Popfall.Engine;

namespace Popfall.Game.Tests.Flow;

/// <summary>Stands in for the level scene's controller: picks its level when the scene loads.</summary>
internal sealed class LevelProbe : Behaviour
{
    public LevelsData? Levels { get; set; }
    public int LevelNumber { get; private set; }

    protected override void Awake() => LevelNumber = Levels?.GetLevelInfo()?.LevelAsInt ?? 0;
}
