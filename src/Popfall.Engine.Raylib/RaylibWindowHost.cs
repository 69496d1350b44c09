using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Popfall.Engine.Raylib;

/// <summary>
/// The desktop window: opens a resizable portrait window, draws the engine's play area into it
/// letterboxed and centred, feeds it the mouse and keyboard, and runs frames at the game's
/// target frame rate with the real frame time until the window is closed, the game quits, or the
/// process is asked to stop (SIGTERM, SIGINT); then the engine shuts down (saving) and the window
/// closes. A window destroyed from outside ends the run the same way. Esc does not close it.
/// Every raylib call happens on the thread that made the host.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly GameEngine _engine;

    // The engine the window runs and shows now: the host's own, or a guest of it (see GameEngine.Guest).
    private GameEngine _shown;
    private readonly WindowSettings _settings;
    private readonly RaylibGraphicsDevice _device;

    // The engine draws through this: a frame that shows what the window already shows is not drawn again.
    private readonly PictureRecorder _recorder;
    private long _lastPresentTicks;
    private Letterbox _presentedLetterbox;
    private bool _presentedFocus;
    private System.Numerics.Vector2 _presentedPointer;
    private readonly RaylibInputSource _input;
    private readonly X11Session? _x11;
    private readonly StopSignals _stopSignals;
    private readonly bool _ownsStopSignals;
    private int _appliedFrameRate = int.MinValue;
    private bool _isDisposed;
    private bool _hasShownFirstFrame;
    private bool _isHandShown;
    private bool _isFullScreen;
    private Raylib_cs.Image _lastPicture;
    private long _lastDrawReport = long.MinValue / 2;
    private readonly LateFrameCount _lateFrames = new();
    private string? _sceneShown;
    private long _slowestFrameTicks;

    // The host whose window is opening: raylib's log callback is static, and a failed start of the
    // window library ends the process from there.
    private static RaylibWindowHost? s_opening;

    /// <summary>
    /// Opens the window; check <see cref="CanOpenWindow"/> first, as raylib crashes without a display.
    /// Pass the program's <paramref name="stopSignals"/> when it listens from its start; without
    /// them the host listens from here on.
    /// </summary>
    public RaylibWindowHost(GameEngine engine, WindowSettings? settings = null, StopSignals? stopSignals = null)
    {
        _ownsStopSignals = stopSignals is null;
        _stopSignals = stopSignals ?? StopSignals.Listen();
        if (!CanOpenWindow(out var reason))
        {
            throw new WindowUnavailableException(reason);
        }
        _engine = engine;
        _shown = engine;
        _settings = settings ?? new WindowSettings();
        // The first raylib call loads the library: done before the display is checked, so that
        // nothing slow lies between the check and the window library's own connection.
        SetTraceLogLevel(TraceLogLevel.Warning);
        unsafe
        {
            SetTraceLogCallback(&OnRaylibLog);
        }
        if (OperatingSystem.IsLinux())
        {
            _x11 = X11Session.TryOpen(out var problem) ?? throw new WindowUnavailableException($"No display: {problem}");
            _x11.DisplayLost = engine.Store.Flush;
        }
        _input = new RaylibInputSource(_x11);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        s_opening = this;
        try
        {
            InitWindow(_settings.Width, _settings.Height, engine.Application.IsAuthoringEnvironment ? "Popfall (dev)" : "Popfall");
        }
        finally
        {
            s_opening = null;
        }
        if (!IsWindowReady())
        {
            _x11?.Dispose();
            // Any further raylib call would crash on the missing window.
            throw new WindowUnavailableException("The window could not be opened (see raylib's warnings above)");
        }
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(180, 320);
        _device = new RaylibGraphicsDevice(Path.Combine(engine.Application.ContentDirectory, FontFiles.Folder));
        engine.Application.TargetFrameRate = _settings.DefaultTargetFrameRate;
        _recorder = new PictureRecorder(_device) { PresentsAtEnd = false };
        engine.Renderer.Device = _recorder;
        engine.Input.Source = _input;
        engine.Input.TracksHover = true;
        engine.Scenes.SceneLoaded += CollectGarbage;
        engine.Scenes.SceneLoaded += CountLateFramesAnew;
        UpdateLetterbox();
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

    /// <summary>
    /// True when the window's close button was pressed and the game leaves closing to the window;
    /// a game that asks first (<see cref="ApplicationState.AsksBeforeClosing"/>) is told instead
    /// and quits when it is ready to.
    /// </summary>
    private bool ClosesOnRequest()
    {
        if (!WindowShouldClose())
        {
            return false;
        }
        if (!_engine.Application.AsksBeforeClosing)
        {
            return true;
        }
        // A guest running in the host engine's place (a try-it game) ends, and the host's engine is asked.
        _engine.EndGuest();
        _engine.Application.RequestClose();
        _engine.Log.Write(LogLevel.Info, "Close requested");
        return false;
    }

    /// <summary>Asks the loop to end after the current frame (from any thread).</summary>
    public void RequestStop() => _stopSignals.Request();

    /// <summary>
    /// Runs frames at the pace <paramref name="pacer"/> sets, until the window closes or a stop
    /// is asked for, then shuts the engine down. The game hears neither the mouse nor the keys:
    /// Space, plus and minus go to the pacer.
    /// </summary>
    public void Run(IFramePacer pacer)
    {
        _engine.Input.Source = null;
        _engine.Input.TracksHover = false;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        try
        {
            while (!_stopSignals.IsRequested && !ClosesOnRequest() && !_engine.Application.IsQuitRequested && _x11?.IsWindowGone != true)
            {
                ApplyTargetFrameRate();
                // From the library's queue: a key tapped between two frames counts too.
                for (var queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
                {
                    if (RaylibKeyMap.TryFind((KeyboardKey)queued, out var key) && key is KeyCode.Space or KeyCode.Plus or KeyCode.Minus)
                    {
                        pacer.KeyPressed(key);
                    }
                }
                var now = clock.Elapsed.TotalSeconds;
                var frame = pacer.NextFrame(now - last);
                last = now;
                DrawFrame(frame, keepPicture: false);
            }
        }
        finally
        {
            _engine.Shutdown();
        }
    }

    /// <summary>Runs frames until the window closes or a stop is asked for, then shuts the engine down.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        try
        {
            while (!_stopSignals.IsRequested && !ClosesOnRequest() && !_engine.Application.IsQuitRequested && _x11?.IsWindowGone != true)
            {
                ApplyTargetFrameRate();
                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)(now - last);
                last = now;
                _lateFrames.Frame(dt * 1000.0);
                _shown.Application.IsFocused = IsWindowFocused();
                DrawFrame(dt, keepPicture: false);
                FollowPointerAndScreenMode();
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
            ReportLateFrames();
            _engine.Shutdown();
        }
    }

    /// <summary>Runs one frame of the given time and shows it, outside <see cref="Run"/>: for tools that drive the game frame by frame, as fast as they can.</summary>
    public void Step(float deltaSeconds) => DrawFrame(deltaSeconds, keepPicture: true);

    /// <summary>The play area as the last <see cref="Step"/> drew it, the right way up.</summary>
    public FramePicture CaptureFrame()
    {
        if (_lastPicture.Width == 0)
        {
            throw new InvalidOperationException("No frame was stepped yet");
        }
        return new FramePicture(ImageCopy(_lastPicture));
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }
        _isDisposed = true;
        _engine.Scenes.SceneLoaded -= CollectGarbage;
        _engine.Scenes.SceneLoaded -= CountLateFramesAnew;
        if (_ownsStopSignals)
        {
            _stopSignals.Dispose();
        }
        foreach (var engine in new[] { _engine, _shown })
        {
            if (engine.Renderer.Device == _recorder)
            {
                engine.Renderer.Device = null;
            }
            if (engine.Input.Source == _input)
            {
                engine.Input.Source = null;
            }
        }
        if (_lastPicture.Width > 0)
        {
            UnloadImage(_lastPicture);
            _lastPicture = default;
        }
        _device.Dispose();
        CloseWindow();
        // After the window: its last X errors (a window destroyed from outside) still need the session's handler.
        _x11?.Dispose();
    }

    /// <summary>
    /// raylib's log, printed as raylib prints it. When its window library cannot start (the
    /// display went away after it was checked), raylib 5.5 carries on and crashes the process;
    /// the run ends here instead, with the message and exit code of a missing display.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var label = (TraceLogLevel)level switch
        {
            TraceLogLevel.Info => "INFO",
            TraceLogLevel.Warning => "WARNING",
            TraceLogLevel.Error => "ERROR",
            TraceLogLevel.Fatal => "FATAL",
            TraceLogLevel.Debug => "DEBUG",
            _ => "TRACE",
        };
        Console.WriteLine($"{label}: {message}");
        if (message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal))
        {
            Console.Out.Flush();
            // A stop signal cuts short the window library's connection to the display: the stop is
            // what was asked for, so the game ends as it would from its loop, saving first.
            if (s_opening is { } host && host._stopSignals.IsRequestedAfterAMoment())
            {
                host._engine.Shutdown();
                Environment.Exit(0);
            }
            Console.Error.WriteLine($"error: No display: {X11Display.DoesNotAnswer()}");
            Environment.Exit(1);
        }
    }

    /// <summary>
    /// A scene load is the game's pause for breath (it happens behind a fade): the old scene's
    /// objects are all garbage now, and collecting them here, in a few milliseconds, keeps the
    /// runtime from letting the heap grow to its own budgets (tens of megabytes on machines with
    /// large caches) in the middle of play.
    /// </summary>
    private static void CollectGarbage(Scene scene) => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>A scene ends with a line of its late frames (see <see cref="LateFrameCount"/>), and the next is counted afresh.</summary>
    private void CountLateFramesAnew(Scene scene)
    {
        ReportLateFrames();
        _sceneShown = scene.name;
    }

    private void ReportLateFrames()
    {
        // A scene loaded before the window opened is counted under its own name too.
        if (_lateFrames.EndScene(_sceneShown ?? _engine.Scenes.Active.name ?? "") is { } line)
        {
            _engine.Log.Write(LogLevel.Info, line);
        }
    }

    /// <summary>
    /// One frame in the window: the bars, then the engine's frame, whose device draws the play
    /// area straight into its place in the back buffer, then the swap (which also waits out the
    /// frame rate's cap). A tool that photographs frames keeps a copy of the play area before the
    /// swap, when the back buffer still holds it.
    /// </summary>
    /// <summary>
    /// A still picture is drawn again this often all the same, and whenever the window gains or
    /// loses the focus or the pointer moves over it, so that a window uncovered by another (whose
    /// pixels a window system without a compositor may have lost) shows the game again soon.
    /// </summary>
    public static readonly TimeSpan StillRefresh = TimeSpan.FromSeconds(2);

    /// <summary>Frames drawn into the window, and frames not drawn because they would have shown the same picture.</summary>
    public long FramesDrawn => _recorder.FramesSent;
    public long FramesKeptBack => _recorder.FramesKeptBack;

    private void DrawFrame(float? deltaSeconds, bool keepPicture)
    {
        var start = Stopwatch.GetTimestamp();
        TakeTurn();
        UpdateLetterbox();
        // The game's frame first, kept by the recorder: only a picture that changed is drawn.
        if (deltaSeconds is { } frame)
        {
            _shown.Frame(frame);
        }
        else
        {
            _shown.Redraw();
        }
        var isFocused = IsWindowFocused();
        var pointer = GetMousePosition();
        var isDue = Stopwatch.GetElapsedTime(_lastPresentTicks) >= StillRefresh
            || isFocused != _presentedFocus || pointer != _presentedPointer || Letterbox != _presentedLetterbox;
        _presentedFocus = isFocused;
        _presentedPointer = pointer;
        if (!keepPicture && !_recorder.HasChanged && !isDue)
        {
            _recorder.KeepBack();
            // The wait first and then the poll, as the library's own end of a frame does: the
            // next frame reads the pointer where it is now. Polled before the wait, a move and a
            // click that came during it would have the click (heard on the host's own connection)
            // taken at the pointer's old place.
            WaitOutFrame(start);
            PollInputEvents();
            return;
        }
        BeginDrawing();
        var drawsAtStart = _device.DrawsSent;
        DrawBars();
        _recorder.Present();
        _device.Flush();
        _lastPresentTicks = Stopwatch.GetTimestamp();
        _presentedLetterbox = Letterbox;
        if (_engine.Application.IsAuthoringEnvironment)
        {
            _slowestFrameTicks = Math.Max(_slowestFrameTicks, Stopwatch.GetTimestamp() - start);
            ReportDraws((int)(_device.DrawsSent - drawsAtStart));
        }
        if (keepPicture)
        {
            KeepPicture();
        }
        EndDrawing();
    }

    /// <summary>A frame not drawn still lasts a frame at the target rate (60 when there is none), as the swap would have made it.</summary>
    private void WaitOutFrame(long frameStart)
    {
        var rate = _appliedFrameRate > 0 ? _appliedFrameRate : 60;
        var left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0)
        {
            WaitTime(left);
        }
    }

    /// <summary>
    /// In the authoring environment, every five seconds: what the last frame sent to the graphics
    /// card, and the longest any frame since the last report took to make (the swap and the wait
    /// for the frame rate's cap left out), so that a designer sees a stutter as a figure.
    /// </summary>
    private void ReportDraws(int frameDraws)
    {
        var now = Environment.TickCount64;
        if (now - _lastDrawReport < 5000)
        {
            return;
        }
        _lastDrawReport = now;
        var slowest = Stopwatch.GetElapsedTime(0, _slowestFrameTicks).TotalMilliseconds;
        _slowestFrameTicks = 0;
        _engine.Log.Write(LogLevel.Info, $"Draws in the last frame: {frameDraws} in all, {_device.LastScreenDraws} of them for the play area; slowest frame of the last 5 s: {slowest:0.0} ms");
    }

    private void KeepPicture()
    {
        if (_lastPicture.Width > 0)
        {
            UnloadImage(_lastPicture);
        }
        var box = Letterbox;
        var window = LoadImageFromScreen();
        ImageCrop(ref window, new Rectangle(box.X, box.Y, box.Width, box.Height));
        _lastPicture = window;
    }

    /// <summary>
    /// The bars beside or above the play area, in the game's fill with a soft shadow cast by the
    /// play area on them, or in the window's bar colour. Only the bars are filled: the play area
    /// is drawn over the rest of the window by the engine's frame.
    /// </summary>
    private void DrawBars()
    {
        var box = Letterbox;
        var windowWidth = GetScreenWidth();
        var windowHeight = GetScreenHeight();
        if (box.X <= 0 && box.Y <= 0 && box.Width >= windowWidth && box.Height >= windowHeight)
        {
            return;
        }
        var fill = _shown.Renderer.BarFill ?? (_settings.BarColor, _settings.BarColor);
        FillBar(0, 0, box.X, windowHeight, fill, windowHeight);
        FillBar(box.X + box.Width, 0, windowWidth - box.X - box.Width, windowHeight, fill, windowHeight);
        FillBar(0, 0, windowWidth, box.Y, fill, windowHeight);
        FillBar(0, box.Y + box.Height, windowWidth, windowHeight - box.Y - box.Height, fill, windowHeight);
        if (_shown.Renderer.BarFill is null)
        {
            return;
        }
        var shadow = Math.Max(4, Math.Min(box.Width, box.Height) / 40);
        for (var i = 1; i <= shadow; i++)
        {
            var alpha = 0.22f * (1f - (float)i / (shadow + 1));
            var edge = PremultipliedColor.From(new Color(0f, 0f, 0f, alpha * 0.35f));
            DrawRectangleLines(box.X - i, box.Y - i, box.Width + 2 * i, box.Height + 2 * i, edge);
        }
    }

    /// <summary>A part of the window's top-to-bottom gradient.</summary>
    private static void FillBar(int x, int y, int width, int height, (Color Top, Color Bottom) fill, int windowHeight)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        var top = Color.Lerp(fill.Top, fill.Bottom, (float)y / windowHeight);
        var bottom = Color.Lerp(fill.Top, fill.Bottom, (float)(y + height) / windowHeight);
        DrawRectangleGradientV(x, y, width, height, PremultipliedColor.From(top), PremultipliedColor.From(bottom));
    }

    /// <summary>A hand over anything pressable; the whole display when the game asks for it.</summary>
    private void FollowPointerAndScreenMode()
    {
        var hand = _shown.Input.IsPointerOverPressable;
        if (hand != _isHandShown)
        {
            _isHandShown = hand;
            SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        var fullScreen = _shown.Renderer.IsFullScreen;
        if (fullScreen != _isFullScreen)
        {
            _isFullScreen = fullScreen;
            // Borderless rather than a change of video mode: the display keeps its resolution and
            // the play area is letterboxed into it as into any resized window.
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Hands the window to the engine whose turn it is: a guest started by the host's engine gets
    /// the picture, the mouse and the keys while it runs; once it quits they go back, and the
    /// host's engine carries on from the frame it was at.
    /// </summary>
    private void TakeTurn()
    {
        var turn = _engine.TakeTurn();
        if (turn == _shown)
        {
            return;
        }
        var left = _shown;
        if (left.Renderer.Device == _recorder)
        {
            left.Renderer.Device = null;
        }
        if (left.Input.Source == _input)
        {
            left.Input.Source = null;
        }
        turn.Renderer.Device = _recorder;
        turn.Input.Source = _input;
        turn.Input.TracksHover = true;
        if (turn.Application.TargetFrameRate < 0)
        {
            turn.Application.TargetFrameRate = _settings.DefaultTargetFrameRate;
        }
        _shown = turn;
        ApplyTargetFrameRate();
    }

    private void UpdateLetterbox()
    {
        Letterbox = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        _input.Letterbox = Letterbox;
        _device.Placement = Letterbox;
        _shown.Renderer.SetScreenSize(Letterbox.Width, Letterbox.Height);
    }

    private void ApplyTargetFrameRate()
    {
        var rate = _shown.Application.TargetFrameRate;
        if (rate == _appliedFrameRate)
        {
            return;
        }
        _appliedFrameRate = rate;
        SetTargetFPS(rate > 0 ? rate : 0);
    }
}
