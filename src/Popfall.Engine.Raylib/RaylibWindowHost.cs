using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The desktop window: opens a resizable portrait window, draws the engine's play area into it
/// letterboxed and centred, feeds it the mouse and keyboard, and runs frames at the game's
/// target frame rate with the real frame time until the window is closed, the game quits, or the
/// process is asked to stop (SIGTERM, SIGINT); then the engine shuts down (saving) and the window
/// closes. Esc does not close it. Every raylib call happens on the thread that made the host.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly GameEngine _engine;
    private readonly WindowSettings _settings;
    private readonly RaylibGraphicsDevice _device;
    private readonly RaylibInputSource _input = new();
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _isStopRequested;
    private int _appliedFrameRate = int.MinValue;
    private bool _isDisposed;
    private bool _hasShownFirstFrame;

    /// <summary>Opens the window; check <see cref="CanOpenWindow"/> first, as raylib crashes without a display.</summary>
    public RaylibWindowHost(GameEngine engine, WindowSettings? settings = null)
    {
        if (!CanOpenWindow(out var reason))
        {
            throw new WindowUnavailableException(reason);
        }
        _engine = engine;
        _settings = settings ?? new WindowSettings();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(_settings.Width, _settings.Height, engine.Application.IsAuthoringEnvironment ? "Popfall (dev)" : "Popfall");
        if (!IsWindowReady())
        {
            // Any further raylib call would crash on the missing window.
            throw new WindowUnavailableException("The window could not be opened (see raylib's warnings above)");
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(180, 320);
        _device = new RaylibGraphicsDevice(Path.Combine(engine.Application.ContentDirectory, FontFiles.Folder));
        engine.Application.TargetFrameRate = _settings.DefaultTargetFrameRate;
        engine.Renderer.Device = _device;
        engine.Input.Source = _input;
        UpdateLetterbox();
        ListenForStopSignals();
    }

    /// <summary>Where the play area is in the window now.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>False, with the reason, where opening a window would crash the process (no display on Linux).</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "No display: DISPLAY is not set, so no window can be opened (run under an X server, for example xvfb-run)";
            return false;
        }
        if (!X11Display.TryConnect(out var problem))
        {
            reason = $"No display: {problem}";
            return false;
        }
        return true;
    }

    /// <summary>Asks the loop to end after the current frame (from any thread).</summary>
    public void RequestStop() => _isStopRequested = true;

    /// <summary>Runs frames until the window closes or a stop is asked for, then shuts the engine down.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        try
        {
            while (!_isStopRequested && !WindowShouldClose() && !_engine.Application.IsQuitRequested)
            {
                ApplyTargetFrameRate();
                UpdateLetterbox();
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                _engine.Frame(dt);
                Present();
                if (!_hasShownFirstFrame)
                {
                    _hasShownFirstFrame = true;
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    _engine.Log.Write(LogLevel.Info, $"First frame after {(int)sinceStart.TotalMilliseconds} ms");
                }
            }
        }
        finally
        {
            _engine.Shutdown();
        }
    }

    /// <summary>Runs one frame of the given time and shows it, outside <see cref="Run"/>: for tools that drive the game frame by frame, as fast as they can.</summary>
    public void Step(float deltaSeconds)
    {
        UpdateLetterbox();
        _engine.Frame(deltaSeconds);
        Present();
    }

    /// <summary>The play area as the last frame drew it, the right way up.</summary>
    public FramePicture CaptureFrame()
    {
        var image = LoadImageFromTexture(_device.ScreenTexture);
        ImageFlipVertical(ref image);
        return new FramePicture(image);
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }
        if (_engine.Renderer.Device == _device)
        {
            _engine.Renderer.Device = null;
        }
        if (_engine.Input.Source == _input)
        {
            _engine.Input.Source = null;
        }
        _device.Dispose();
        CloseWindow();
    }

    private void Present()
    {
        var screen = _device.ScreenTexture;
        BeginDrawing();
        ClearBackground(PremultipliedColor.From(_settings.BarColor));
        if (screen.Id != 0)
        {
            var box = Letterbox;
            DrawTexturePro(
                screen,
                new Rectangle(0, 0, screen.Width, -screen.Height),
                new Rectangle(box.X, box.Y, box.Width, box.Height),
                System.Numerics.Vector2.Zero,
                0f,
                Raylib_cs.Color.White);
        }
        EndDrawing();
    }

    private void UpdateLetterbox()
    {
        Letterbox = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        _input.Letterbox = Letterbox;
        _engine.Renderer.SetScreenSize(Letterbox.Width, Letterbox.Height);
    }

    private void ApplyTargetFrameRate()
    {
        var rate = _engine.Application.TargetFrameRate;
        if (rate == _appliedFrameRate)
        {
            return;
        }
        _appliedFrameRate = rate;
        SetTargetFPS(rate > 0 ? rate : 0);
    }

    private void ListenForStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _isStopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; closing the window still ends the loop.
            }
        }
    }
}
