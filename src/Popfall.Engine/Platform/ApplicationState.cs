namespace Popfall.Engine;

/// <summary>What the running program is and how it wants to run.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(RuntimePlatform platform, bool isAuthoringEnvironment, string contentDirectory, bool isPlaying = true)
    {
        IsPlaying = isPlaying;
        Platform = platform;
        IsAuthoringEnvironment = isAuthoringEnvironment;
        ContentDirectory = contentDirectory;
    }

    public RuntimePlatform Platform { get; }
    public bool IsAuthoringEnvironment { get; }

    /// <summary>False while a scene is being laid out in an editor rather than played.</summary>
    public bool IsPlaying { get; }
    public string ContentDirectory { get; }

    /// <summary>Frames per second the host aims for; −1 for as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool IsQuitRequested { get; private set; }

    /// <summary>True while the program's window has the keyboard focus; a host without a window (headless) is always focused unless told otherwise.</summary>
    public bool IsFocused { get; set; } = true;

    internal void RequestQuit() => IsQuitRequested = true;

    /// <summary>
    /// Set by a game that asks before it closes (an editor with unsaved changes): the window's close
    /// button then does not close the window but leaves a request the game takes with
    /// <see cref="TakeCloseRequest"/>, and the game quits when it is ready to.
    /// </summary>
    public bool AsksBeforeClosing { get; set; }

    /// <summary>True while a close asked for by the window (its close button) waits for the game.</summary>
    public bool IsCloseRequested { get; private set; }

    /// <summary>The window's close button was pressed (from the host); without <see cref="AsksBeforeClosing"/> the host closes the window itself.</summary>
    public void RequestClose() => IsCloseRequested = true;

    /// <summary>True once for each close the window asked for.</summary>
    public bool TakeCloseRequest()
    {
        var requested = IsCloseRequested;
        IsCloseRequested = false;
        return requested;
    }

    public static RuntimePlatform CurrentDesktop =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : RuntimePlatform.Linux;
}
