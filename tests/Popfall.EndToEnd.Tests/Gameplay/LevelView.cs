using Popfall.Content;
using Popfall.Content.Scenes;
using Popfall.Content.Templates;
using Popfall.Engine;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// Where things of the level scene appear in the game's window, worked out the way its camera
/// draws them: the play area letterboxed into the window, the orthographic camera at its
/// position and size over it.
/// </summary>
public sealed class LevelView(WindowGeometry window, int levelsFinished = 0)
{
    private readonly Letterbox _playArea = Letterbox.Fit(window.Width, window.Height);

    private readonly (float CameraSize, Vector2 FirstWell) _fitted = Fitted(Letterbox.Fit(window.Width, window.Height), levelsFinished);

    /// <summary>The camera's size once the level has fitted it to its first formation at this play area's shape.</summary>
    public float CameraSize => _fitted.CameraSize;

    /// <summary>The centre of the tray's leftmost well, in the world, once its phase has slid into place.</summary>
    public Vector2 FirstWell => _fitted.FirstWell;

    /// <summary>
    /// The size the game's camera fit gives the level, and where the tray it places by that size
    /// shows its first well, found by building the same level scene headless at the play area's size.
    /// </summary>
    public static (float CameraSize, Vector2 FirstWell) Fitted(Letterbox playArea, int levelsFinished)
    {
        using var host = new HeadlessHost(new EngineOptions { Scenes = GameScenes.All, ContentDirectory = ContentLocator.Find() });
        using var entered = host.Enter();
        host.SetScreenSize(playArea.Width, playArea.Height);
        Prefs.SetInt(Popfall.Game.GameData.LevelsFinishedKey, levelsFinished);
        host.LoadScene(1);
        host.Step(2);
        var collector = Popfall.Game.GameManager.Instance!.Collector!;
        // The tray stands under its formation, which is still on its way in.
        var well = collector.Slots[0].transform.position - collector.transform.parent!.position + MainLevelScene.FormationPoint;
        return (Camera.main!.orthographicSize, new Vector2(well.X, well.Y));
    }

    /// <summary>The screen pixel showing a world point.</summary>
    public (int X, int Y) ScreenPoint(Vector2 world)
    {
        var aspect = (float)_playArea.Width / _playArea.Height;
        var camera = MainLevelScene.CameraPosition;
        var viewportX = 0.5f + (world.X - camera.X) / (2f * CameraSize * aspect);
        var viewportY = 0.5f + (world.Y - camera.Y) / (2f * CameraSize);
        return (window.X + _playArea.X + (int)MathF.Round(viewportX * _playArea.Width),
            window.Y + _playArea.Y + (int)MathF.Round((1f - viewportY) * _playArea.Height));
    }

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit => _playArea.Height / (2f * CameraSize);

    /// <summary>A square of the window (in window coordinates) around a world point, <paramref name="halfSize"/> world units each way.</summary>
    public PixelRegion RegionAround(Vector2 world, float halfSize)
    {
        var (x, y) = ScreenPoint(world);
        var half = (int)MathF.Round(halfSize * PixelsPerUnit);
        return new PixelRegion(x - window.X - half, y - window.Y - half, half * 2, half * 2);
    }

    /// <summary>Where the bubbles of a shipped level's first phase stand once it has slid in (before gravity moves the loose ones).</summary>
    public static IReadOnlyList<BubbleLayout> FirstPhase(string levelName)
    {
        var file = LevelFileReader.Read(LevelCatalog.DirectoryIn(ContentLocator.Find()), levelName, new HashSet<string>(Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name)));
        Assert.True(file.IsValid, string.Join("\n", file.Faults));
        return file.Value!.Phases[0].Bubbles;
    }

    /// <summary>The bubble a shipped level's first phase guides the player to pop first (the first level teaches by pointing).</summary>
    public static BubbleLayout FirstGuided(string levelName)
    {
        var file = LevelFileReader.Read(LevelCatalog.DirectoryIn(ContentLocator.Find()), levelName, new HashSet<string>(Popfall.Content.Tiles.TileKinds.All.Select(k => k.Name)));
        Assert.True(file.IsValid, string.Join("\n", file.Faults));
        var phase = file.Value!.Phases[0];
        Assert.True(phase.Tutorial is { Count: > 0 }, $"{levelName} guides no pop");
        return phase.Bubbles[phase.Tutorial![0]];
    }

    public static Vector2 WorldPosition(BubbleLayout bubble) => new(MainLevelScene.FormationPoint.X + bubble.X, MainLevelScene.FormationPoint.Y + bubble.Y);

}
