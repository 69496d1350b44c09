namespace Popfall.Engine;

/// <summary>Questions game code asks about the running program.</summary>
public static class Application
{
    private static ApplicationState State => GameEngine.Current.Application;

    public static RuntimePlatform platform => State.Platform;

    /// <summary>True in the authoring environment (the development flag), false for players.</summary>
    public static bool isAuthoringEnvironment => State.IsAuthoringEnvironment;

    /// <summary>True while the scene is played; false in an editor that lays it out (objects stay where they are put, no physics runs).</summary>
    public static bool isPlaying => State.IsPlaying;

    public static int targetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>The folder of data files read at run time (levels, fonts).</summary>
    public static string contentDirectory => State.ContentDirectory;

    public static void Quit() => State.RequestQuit();

    /// <summary>True when the window's close button leaves the closing to the game (see <see cref="ApplicationState.AsksBeforeClosing"/>).</summary>
    public static bool asksBeforeClosing
    {
        get => State.AsksBeforeClosing;
        set => State.AsksBeforeClosing = value;
    }

    /// <summary>True once for each press of the window's close button while <see cref="asksBeforeClosing"/>.</summary>
    public static bool TakeCloseRequest() => State.TakeCloseRequest();

    /// <summary>True while the game's window has the focus (another window taken to the front takes it away).</summary>
    public static bool isFocused => State.IsFocused;
}
