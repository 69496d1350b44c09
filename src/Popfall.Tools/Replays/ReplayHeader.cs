namespace Popfall.Tools;

/// <summary>
/// The first line of a replay: what the run started from. With its seed, its saved values and the
/// commands that follow, a run of the same build on the same levels is the same run.
/// </summary>
/// <param name="Build">The build that recorded it (<see cref="ReplayBuild.Id"/>); another build does not play it.</param>
/// <param name="Levels">The level files it played (<see cref="ReplayBuild.LevelsHash"/>).</param>
/// <param name="Scene">The scene the run began with: 0 the boot scene, 1 the level scene.</param>
/// <param name="Level">The level number the saved progress picked at the start.</param>
/// <param name="Saved">The saved values at the start, by key: whole numbers and texts.</param>
public sealed record ReplayHeader(
    int Format,
    string Build,
    string Levels,
    int Seed,
    bool Authoring,
    int Scene,
    int Level,
    int ScreenWidth,
    int ScreenHeight,
    IReadOnlyDictionary<string, object> Saved,
    string Recorded)
{
    public const int CurrentFormat = 1;
}
