using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Popfall.Tools;

namespace Popfall.EndToEnd.Tests;

/// <summary>
/// A chaos run in the real window: the game on a screen of its own, fed the inputs of a
/// <see cref="ChaosScript"/> (clicks and drags anywhere, keys it knows and keys it does not,
/// resizes to odd shapes, another window taking the focus) for a given time, with the pauses
/// between inputs cut short around a level's end. Its log is read for faults, its replay for
/// signs of life and for the level's state, its resident memory sampled every second. A game
/// that quits on its own QUIT button is started again on the same data; any other exit, a log
/// fault, a game that records no frame for <see cref="SilenceLimit"/>, or memory that grows past
/// its bound after the warm-up ends the run with a fault.
/// </summary>
public sealed partial class WindowChaos : IDisposable
{
    /// <summary>A game that records no frame for this long has stopped answering (a level loads in well under a second).</summary>
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan PastBoot = TimeSpan.FromSeconds(60); // a bound, not a wait: it ends at the game's line
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(1);

    /// <summary>How long the pauses stay short after a level's state changes or a level comes: through the end, its fade and its card.</summary>
    private static readonly TimeSpan EndMoment = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan StartMoment = TimeSpan.FromSeconds(1.5);

    /// <summary>A pause around a level's end lasts this share of the one drawn.</summary>
    private const double EndMomentPace = 0.1;

    private const int InputsKept = 15;

    private readonly ChaosScript _script;
    private readonly TimeSpan _length;
    private readonly TimeSpan _warmUp;
    private readonly long _growthBound;
    private readonly TemporaryFolder _data = new("popfall-chaos-");
    private readonly DisplayServer _display;
    private readonly Queue<ChaosInput> _lastInputs = new();

    /// <summary>Every input sent, with the time and the game's last recorded frame: kept beside a failed run's replays.</summary>
    private readonly List<string> _sent = new();

    /// <summary>The log of each game process that has ended, kept the same way.</summary>
    private readonly List<string> _transcripts = new();
    private readonly Stopwatch _clock = new();
    private readonly ChaosReport _report;
    private ChildProcess? _other;
    private string _otherWindow = "";
    private GameRun? _game;
    private string _gameWindow = "";
    private ReplayTail? _tail;
    private MemoryTrace? _memory;
    private int _linesSeen;
    private TimeSpan _lastSample;
    private TimeSpan _lastGrowth;
    private TimeSpan _pacedUntil;
    private int _stateChangesSeen;
    private (int Width, int Height) _screen;

    /// <param name="seed">Draws the inputs, the saved progress the game starts from, and the game's own seed.</param>
    /// <param name="warmUp">Each game process's first stretch, whose highest resident memory is the reference for the rest.</param>
    /// <param name="growthBoundKilobytes">How far above the warm-up's highest the resident memory may go later.</param>
    public WindowChaos(int seed, TimeSpan length, TimeSpan warmUp, long growthBoundKilobytes)
    {
        _script = new ChaosScript(seed);
        _length = length;
        _warmUp = warmUp;
        _growthBound = growthBoundKilobytes;
        _report = new ChaosReport(seed, length);
        _display = DisplayServer.StartVirtual();
        _screen = _display.ScreenSize();
    }

    /// <summary>The saved progress a run starts from, drawn from its seed: a new player now and then, else a returning one somewhere in the levels with some coins, pausing when away or not.</summary>
    public static string StartingSave(int seed)
    {
        var random = new RandomSource(seed ^ 0x5eed);
        if (random.Value() < 0.25f)
        {
            return "{}";
        }
        var finished = random.Range(1, 40);
        var coins = random.Range(0, 4) switch { 0 => 0, 1 => 150, 2 => 600, _ => 3000 };
        var pauses = random.Value() < 0.7f ? 1 : 0;
        return string.Create(CultureInfo.InvariantCulture, $$"""{"LevelsFinishedKey": {{finished}}, "totalplayercurrency": {{coins}}, "pausewhenaway": {{pauses}}}""");
    }

    public ChaosReport Run()
    {
        File.WriteAllText(Path.Combine(_data.Path, "save.json"), StartingSave(_script.Seed));
        StartOtherWindow();
        _clock.Start();
        var started = StartGame();
        while (started && _clock.Elapsed < _length && _report.Faults.Count == 0)
        {
            var input = _script.Next();
            if (!Wait(input.PauseBefore))
            {
                break;
            }
            if (IsAtLevelEnd)
            {
                _report.InputsAtLevelEnds++;
            }
            Remember(input);
            _sent.Add($"{_clock.Elapsed.TotalSeconds,8:0.000} s, process {_report.Memory.Count}, after frame {_tail!.LastFrame}: {input}");
            if (!TrySend(() => Send(input), "the input"))
            {
                break;
            }
            _report.InputsByKind[input.Kind] = _report.InputsByKind.GetValueOrDefault(input.Kind) + 1;
            if (!Watch())
            {
                break;
            }
        }
        if (_report.Faults.Count == 0)
        {
            StopGame();
        }
        if (_report.Faults.Count == 0)
        {
            ReplayHeadless();
        }
        _report.Elapsed = _clock.Elapsed;
        TakeTail();
        if (_report.Faults.Count > 0 || _report.ReplaysDiffering.Count > 0)
        {
            Keep();
        }
        return _report;
    }

    public void Dispose()
    {
        _game?.Dispose();
        _other?.Dispose();
        _display.Dispose();
        _data.Dispose();
    }

    /// <summary>The inputs are cut short while the level may end any moment, or has just ended, or has just come.</summary>
    private bool IsAtLevelEnd => _clock.Elapsed < _pacedUntil || _tail?.IsNearEnd == true;

    /// <summary>
    /// Plays every process's replay again without a window, with the invariants checked after every
    /// frame (up to where it first differs from the window's run, if it does): none may break, and
    /// the game may log no error.
    /// </summary>
    private void ReplayHeadless()
    {
        var content = ContentLocator.Find();
        foreach (var path in _report.Replays)
        {
            if (!File.Exists(path))
            {
                // The game keeps its newest 20 runs.
                continue;
            }
            try
            {
                var replay = ReplayFile.ReadPlayable(path, content);
                var outcome = HeadlessReplay.Play(replay, content, watch: engine => InvariantChecker.Attach(engine));
                _report.FramesReplayed += outcome.Frames;
                if (outcome.FirstDifference is { } difference)
                {
                    // A seed, a starting save and the commands fix a run: a window run that plays
                    // otherwise again lost something to the record (its replays are kept).
                    _report.ReplaysDiffering.Add($"{path}: {difference}");
                    Fail($"played again without a window, the run went otherwise than in the window: {difference} ({path})");
                }
                if (outcome.Errors.Count > 0)
                {
                    Fail($"played again without a window, the game logged an error: {outcome.Errors[0]} ({path})");
                }
            }
            catch (ReplayFileException e)
            {
                Fail($"the run's replay cannot be played: {e.Message}");
            }
            catch (InvariantViolationException e)
            {
                Fail($"played again without a window, the run breaks an invariant: {e.Message} ({path})");
            }
        }
    }

    /// <summary>A failed run leaves its replays and its save under the test artifacts, named by its seed.</summary>
    private void Keep()
    {
        var folder = Path.Combine(Artifacts.Folder, "chaos", $"seed{_script.Seed}-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
        Directory.CreateDirectory(folder);
        foreach (var file in _report.Replays.Append(Path.Combine(_data.Path, "save.json")))
        {
            if (File.Exists(file))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
            }
        }
        File.WriteAllLines(Path.Combine(folder, "inputs.txt"), _sent);
        var logs = _game is null ? _transcripts : _transcripts.Append(_game.Process.Transcript);
        File.WriteAllText(Path.Combine(folder, "game-logs.txt"), string.Join("\n\n", logs.Select((log, i) => $"Process {i + 1}:\n{log}")));
        _report.KeptIn = folder;
    }

    private void StartOtherWindow()
    {
        _other = ChildProcess.Start("xlogo", ["-geometry", "160x160+0+0"], _data.Path, _display.Environment);
        var window = _display.WaitForWindow("^xlogo$", GameRun.WindowTimeout, giveUp: () => _other.HasExited)
            ?? throw new InvalidOperationException($"The other window (xlogo) did not come up.\n{_other.Transcript}");
        _otherWindow = window.WindowId;
    }

    /// <summary>Starts the game on the run's data, waits for its first screen and takes it through the extremes of its shapes, so that the warm-up meets them.</summary>
    private bool StartGame()
    {
        TakeTail();
        if (_game is not null)
        {
            _transcripts.Add(_game.Process.Transcript);
            _game.Dispose();
        }
        _game = GameRun.Start(_display, _data.Path, "--seed", _script.Seed.ToString(CultureInfo.InvariantCulture));
        _linesSeen = 0;
        _memory = new MemoryTrace(_warmUp, _growthBound);
        _report.Memory.Add(_memory);
        var replay = RecordedRun.ReplayOf(_game, PastBoot);
        _report.Replays.Add(replay);
        _tail = new ReplayTail(replay);
        _stateChangesSeen = 0;
        _gameWindow = _game.WaitForWindow().WindowId;
        if (_game.Process.WaitForLine(l => l.Trim() == "Home ready" || LevelReadyLine().IsMatch(l.Trim()), PastBoot) is null)
        {
            Fail("the game showed neither the home screen nor a level after its start");
            return false;
        }
        _lastGrowth = _clock.Elapsed;
        var (width, height) = _screen;
        Action[] prelude =
        [
            () => _display.Xdotool("windowfocus", _gameWindow),
            () => _display.Xdotool("windowsize", _gameWindow, Text(width), Text(height)),
            () => _display.Xdotool("key", "F11"),
            () => _display.Xdotool("key", "F11"),
            () => _display.Xdotool("windowsize", _gameWindow, "540", "960"),
            () => _display.Xdotool("windowfocus", OtherWindow()),
            () => _display.Xdotool("windowfocus", _gameWindow),
        ];
        foreach (var step in prelude)
        {
            if (!TrySend(step, "the warm-up's input") || !Wait(TimeSpan.FromSeconds(1.5)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Stops the game as a session's end does: it must save and go with exit code 0, its save readable.</summary>
    private void StopGame()
    {
        var game = _game!;
        var stopped = game.Process.Stop(GameRun.StopTimeout);
        if (!stopped.StoppedGracefully || stopped.ExitCode != 0)
        {
            Fail($"on SIGTERM at the end of the run the game {stopped}");
            return;
        }
        ReadLog();
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(game.SaveFile));
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            Fail($"the save does not read back after the run: {e.Message}");
        }
    }

    /// <summary>Waits out a pause (shortened around a level's end) while watching the game; false when the run must end.</summary>
    private bool Wait(TimeSpan pause)
    {
        var start = _clock.Elapsed;
        while (true)
        {
            var due = IsAtLevelEnd ? pause * EndMomentPace : pause;
            var left = start + due - _clock.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                return true;
            }
            Thread.Sleep(left < Tick ? left : Tick);
            if (!Watch())
            {
                return false;
            }
        }
    }

    /// <summary>Looks at the game's log, replay, memory and process; false when the run must end.</summary>
    private bool Watch()
    {
        var game = _game!;
        var now = _clock.Elapsed;
        if (!ReadLog())
        {
            return false;
        }
        if (_tail!.Read())
        {
            _lastGrowth = now;
        }
        if (_tail.StateChanges != _stateChangesSeen)
        {
            _stateChangesSeen = _tail.StateChanges;
            _pacedUntil = now + EndMoment;
        }
        if (now - _lastSample >= SampleEvery && ResidentMemory.KilobytesOf(game.Process.Id) is { } kilobytes)
        {
            _lastSample = now;
            _memory!.Add(game.Process.Elapsed, kilobytes);
            if (_memory.GrewAt is { } at)
            {
                Fail($"the resident memory grew to {kilobytes / 1024.0:0.0} MB at {at.TotalSeconds:0} s, more than {_growthBound / 1024} MB above the warm-up's highest, {_memory.WarmUpHighest / 1024.0:0.0} MB");
                return false;
            }
        }
        if (game.Process.HasExited)
        {
            return Exited(game);
        }
        if (now - _lastGrowth > SilenceLimit)
        {
            Fail($"the game stopped answering: no frame recorded for {SilenceLimit.TotalSeconds:0} s (the last was frame {_tail.LastFrame})");
            return false;
        }
        if (!_display.IsRunning)
        {
            Fail("the X server went away");
            return false;
        }
        return true;
    }

    /// <summary>Reads the game's new log lines; false at a fault.</summary>
    private bool ReadLog()
    {
        var lines = _game!.Process.Lines;
        for (; _linesSeen < lines.Count; _linesSeen++)
        {
            var text = lines[_linesSeen].Text;
            if (GameLogFaults.IsFault(text))
            {
                Fail($"the game logged a fault: {text}");
                return false;
            }
            var trimmed = text.Trim();
            if (LevelReadyLine().IsMatch(trimmed))
            {
                _report.LevelsStarted++;
                _pacedUntil = _clock.Elapsed + StartMoment;
            }
            else if (trimmed == "Home ready")
            {
                _report.HomeScreens++;
            }
        }
        return true;
    }

    /// <summary>The game went: started again when the player quit it from the home screen, a fault otherwise.</summary>
    private bool Exited(GameRun game)
    {
        game.Process.WaitForExit(GameRun.StopTimeout);
        var quit = game.Process.Lines.Any(l => l.Text.Trim() == "Quit from the home screen");
        if (!quit || game.Process.ExitCode != 0)
        {
            Fail($"the game exited with code {game.Process.ExitCode}{(quit ? " after QUIT" : " by itself")}");
            return false;
        }
        _report.Restarts++;
        return StartGame();
    }

    private void Send(ChaosInput input)
    {
        switch (input.Kind)
        {
            case ChaosInputKind.Click:
            {
                var (x, y) = Aim(input.Target, input.X, input.Y);
                _display.Xdotool(["mousemove", Text(x), Text(y), .. Press("1", input.Hold)]);
                break;
            }
            case ChaosInputKind.OtherButton:
            {
                var (x, y) = Aim(input.Target, input.X, input.Y);
                _display.Xdotool(["mousemove", Text(x), Text(y), .. Press(input.Key, input.Hold)]);
                break;
            }
            case ChaosInputKind.Drag:
                Drag(input);
                break;
            case ChaosInputKind.Scroll:
            {
                var (x, y) = Aim(input.Target, input.X, input.Y);
                _display.Xdotool("mousemove", Text(x), Text(y), "click", "--repeat", Text(input.Count), "--delay", "30", input.Key);
                break;
            }
            case ChaosInputKind.Key:
            case ChaosInputKind.StrangeKey:
                _display.Xdotool(input.Hold == TimeSpan.Zero
                    ? ["key", "--clearmodifiers", input.Key]
                    : ["keydown", "--clearmodifiers", input.Key, "sleep", Seconds(input.Hold), "keyup", input.Key]);
                break;
            case ChaosInputKind.Resize:
                _display.Xdotool("windowsize", _gameWindow, Text(input.Width), Text(input.Height));
                break;
            case ChaosInputKind.Move:
            {
                var (width, height) = _screen;
                _display.Xdotool("windowmove", _gameWindow, Text((int)(input.X * width)), Text((int)(input.Y * height)));
                break;
            }
            case ChaosInputKind.FocusAway:
            {
                var other = OtherWindow();
                _display.Xdotool(input.Raises ? ["windowraise", other, "windowfocus", other] : ["windowfocus", other]);
                break;
            }
            case ChaosInputKind.FocusBack:
                _display.Xdotool("windowraise", _gameWindow, "windowfocus", _gameWindow);
                break;
        }
    }

    /// <summary>
    /// Sends an input through the X tools; false, with a fault, when that fails while the game is
    /// still there (a game that went away meanwhile is looked at next, by <see cref="Watch"/>).
    /// </summary>
    private bool TrySend(Action send, string what)
    {
        try
        {
            send();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            if (_game!.Process.HasExited)
            {
                return true;
            }
            if (_other!.HasExited)
            {
                // The other window is no part of the game; it comes back for the next focus change.
                return true;
            }
            Fail($"{what} could not be sent: {e.Message}");
            return false;
        }
    }

    /// <summary>The other window, started again if it went (keys and clicks meant for the game reach it too).</summary>
    private string OtherWindow()
    {
        if (_other!.HasExited)
        {
            _report.OtherWindowRestarts++;
            _other.Dispose();
            StartOtherWindow();
        }
        return _otherWindow;
    }

    private void Drag(ChaosInput input)
    {
        var window = _display.GetGeometry(_gameWindow);
        var screen = _screen;
        var (x, y) = ChaosAim.PointOn(input.Target, input.X, input.Y, window, screen);
        var arguments = new List<string> { "mousemove", Text(x), Text(y), "mousedown", "1" };
        for (var step = 1; step <= input.Count; step++)
        {
            var share = step / (float)input.Count;
            var (sx, sy) = ChaosAim.PointOn(input.Target, input.X + (input.ToX - input.X) * share, input.Y + (input.ToY - input.Y) * share, window, screen);
            arguments.AddRange(["sleep", "0.02", "mousemove", Text(sx), Text(sy)]);
        }
        arguments.AddRange(["mouseup", "1"]);
        _display.Xdotool([.. arguments]);
    }

    private (int X, int Y) Aim(ClickTarget target, float x, float y) =>
        ChaosAim.PointOn(target, x, y, _display.GetGeometry(_gameWindow), _screen);

    private static string[] Press(string button, TimeSpan hold) => hold == TimeSpan.Zero
        ? ["click", button]
        : ["mousedown", button, "sleep", Seconds(hold), "mouseup", button];

    private void Remember(ChaosInput input)
    {
        _lastInputs.Enqueue(input);
        while (_lastInputs.Count > InputsKept)
        {
            _lastInputs.Dequeue();
        }
    }

    private void Fail(string what)
    {
        var lines = _game?.Process.Lines ?? [];
        var tail = string.Join('\n', lines.Skip(Math.Max(0, lines.Count - 40)));
        _report.Faults.Add(new ChaosFault(_clock.Elapsed, what, _lastInputs.ToArray(), tail));
    }

    /// <summary>Adds what the game's replay showed so far to the report, once per process.</summary>
    private void TakeTail()
    {
        if (_tail is not { } tail)
        {
            return;
        }
        tail.Read();
        _report.Frames += tail.LastFrame;
        _report.Wins += tail.Wins;
        _report.Losses += tail.Losses;
        _report.CommandsRefused += tail.Refused;
        _report.Levels.UnionWith(tail.Levels);
        foreach (var (name, count) in tail.Applied)
        {
            _report.CommandsApplied[name] = _report.CommandsApplied.GetValueOrDefault(name) + count;
        }
        _tail = null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(TimeSpan time) => time.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^Level (\d+) ready$")]
    private static partial Regex LevelReadyLine();
}
