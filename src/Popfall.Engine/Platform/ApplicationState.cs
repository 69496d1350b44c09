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

    public static RuntimePlatform CurrentDesktop =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : RuntimePlatform.Linux;
}
