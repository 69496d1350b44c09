/*
 * Runs the level editor as one scene behaviour, started by Open, which must come before the first
 * Update. Each frame Update ends a finished try run, then turns the pointer and the keys into
 * edits. An edit builds a changed copy of the level, hands it to History and calls Rebuild, which
 * destroys the piece and generator objects and makes them anew from the current phase. Selections,
 * drags and the tutorial order refer to bubbles and generators by index, so they outlast a rebuild
 * where object references would not. A level instance not seen before goes to the live verdict,
 * whose result fills three text lines.
 */
using System.Numerics;
using Popfall.Content;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// The designer's level editor: shows one phase of the level as its pieces (anchors pinned, the
/// links the game will make drawn between them) and edits it by mouse and keys. Every edit is one
/// step of <see cref="History"/>; a piece placed, moved or duplicated is pushed out of the pieces
/// it overlaps by its <see cref="TileEditor"/>; Ctrl+S saves the file atomically.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    /// <summary>The grid positions snap to: the shipped files' finest step.</summary>
    public const float GridStep = 0.05f;

    /// <summary>
    /// Half the side of the 0.9 by 0.9 square that MakeGenerator draws, so the clickable box
    /// matches what is seen; change the two together.
    /// </summary>
    private const float GeneratorHalfSize = 0.45f;

    private const string NothingSelected = "Click a bubble first to select it";

    public static readonly Color LinkColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Selected = Color.FromHex("#FFD166");
    private static readonly Color Faulty = Color.FromHex("#FF5A5F");
    private static readonly Color Plain = Color.White;

    /// <summary>
    /// Entry i is the view of bubble i of the phase last built, and _skins holds that piece's
    /// outline at the same index. RebuildFrom clears and fills both together.
    /// </summary>
    private readonly List<GameObject> _pieces = new();
    private readonly List<ShapeRenderer> _skins = new();
    /// <summary>
    /// Entry i is the view of generator i of the phase last built; MakeGenerator relies on this
    /// order to find which one is selected.
    /// </summary>
    private readonly List<GameObject> _generators = new();
    private readonly List<TextRenderer> _countTexts = new();
    private Transform _formation = null!;
    private IReadOnlyList<TileKind> _kinds = [];
    private IReadOnlySet<string> _kindNames = new HashSet<string>();
    /// <summary>
    /// The folder the level is saved to and whose index AddToIndex writes to.
    /// </summary>
    private string _folder = "";
    private TextRenderer _title = null!;
    private TextRenderer _message = null!;
    /// <summary>The level as it was when quitting was last warned against; an edit since warns again.</summary>
    private LevelFile? _quitWarnedAt;
    /// <summary>
    /// Bubble indices (from 0) in the order clicked so far. Being non-null is itself the recording
    /// mode: pointer and keys then do nothing but extend or end the order.
    /// </summary>
    private List<int>? _tutorial;
    /// <summary>
    /// The phase the views were built from. While a new bubble is being placed this belongs to a
    /// level that History does not hold yet, so it can differ from CurrentPhase.
    /// </summary>
    private PhaseLayout? _shownPhase;
    private readonly List<TextRenderer> _verdictTexts = new();
    /// <summary>
    /// The fault shown by the text at the same index, or null. Entry 0 stays null because that text
    /// is the headline, so a click on it selects nothing.
    /// </summary>
    private readonly List<VerdictLine?> _verdictLines = new();
    private LiveVerdict _verdict = null!;
    /// <summary>
    /// The level instance last handed to the verdict. It starts as null, so the first Update starts
    /// a check of the opened level without an edit.
    /// </summary>
    private LevelFile? _lastChecked;
    /// <summary>
    /// How many plays the progress bar last showed; Update redraws the verdict when the number done
    /// differs from it.
    /// </summary>
    private int _shownPlays = -1;
    /// <summary>
    /// The index of the bubble held by the pointer, or −1 when none is; set on the press and
    /// cleared on the release.
    /// </summary>
    private int _dragged = -1;
    private int _draggedGenerator = -1;
    /// <summary>
    /// Where the dragged piece stood in the level at the press, used to tell a move from a mere
    /// click and to put the view back.
    /// </summary>
    private Vector2 _dragFrom;
    /// <summary>
    /// The piece's position minus the pointer's at the press, so the piece keeps its place under
    /// the pointer. Grabbed at x 1.2, a bubble at 1.0 has offset −0.2; with the pointer at 1.7 it
    /// stands at 1.5.
    /// </summary>
    private Vector2 _dragOffset;
    private GameEngine? _trying;
    /// <summary>
    /// Numbers the try runs; it goes up before each start, so a start that fails uses up its number
    /// too.
    /// </summary>
    private int _tries;

    /// <summary>
    /// Null until Open has run, like the title, message and verdict fields.
    /// </summary>
    public EditHistory History { get; private set; } = null!;
    public string LevelName { get; private set; } = "";
    /// <summary>
    /// The index of the phase shown, from 0; texts show it plus one. It must stay below the level's
    /// phase count, as CurrentPhase indexes with it unchecked.
    /// </summary>
    public int Phase { get; private set; }

    /// <summary>The selected bubble's place in the phase, or −1.</summary>
    public int Selection { get; private set; } = -1;

    /// <summary>The selected generator's place in the phase, or −1.</summary>
    public int SelectedGenerator { get; private set; } = -1;

    /// <summary>
    /// When off, pieces follow the pointer freely and Snap returns the position unchanged.
    /// </summary>
    public bool SnapsToGrid { get; private set; } = true;

    /// <summary>What the editor last said to the designer (also in the log).</summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// The list stays the same object, but its contents are destroyed and replaced at each rebuild,
    /// so fetch a piece again after an edit.
    /// </summary>
    public IReadOnlyList<GameObject> Pieces => _pieces;

    /// <summary>The game the designer is trying the level in (see <see cref="TryRun"/>), from its start until the editor is back.</summary>
    public GameEngine? TryEngine => _trying;

    /// <summary>
    /// Must be called once before the first frame. The level needs at least one phase, as the first
    /// is shown at once, and kinds needs at least one entry, as new bubbles and generators fall
    /// back to the first.
    /// </summary>
    public void Open(string folder, string name, LevelFile level, bool isNew, Transform formation, IReadOnlyList<TileKind> kinds)
    {
        _folder = folder;
        LevelName = name;
        History = new EditHistory(level);
        _formation = formation;
        _kinds = kinds;
        _kindNames = kinds.Select(k => k.Name).ToHashSet();
        _verdict = new LiveVerdict(_kindNames, Application.contentDirectory);
        for (var line = 0; line < 3; line++)
        {
            var text = Text($"Verdict {line + 1}", new Vector2(0f, 5.4f - line * 0.3f), line == 0 ? 0.24f : 0.2f, line == 0 ? FontStyle.Bold : FontStyle.Normal);
            text.maxWidth = 7.8f;
            _verdictTexts.Add(text);
            _verdictLines.Add(null);
        }
        _title = Text("Title", new Vector2(0f, 6.55f), 0.42f, FontStyle.Bold);
        _message = Text("Message", new Vector2(0f, -5.05f), 0.26f, FontStyle.Normal);
        _message.maxWidth = 7.6f;
        var help = Text("Help", new Vector2(0f, -6.45f), 0.22f, FontStyle.Normal);
        help.maxWidth = 7.8f;
        help.color = Plain.WithAlpha(0.75f);
        help.text = "1 2 3 add a bubble · drag to move · Ctrl+D duplicate · Del delete · F anchor · M mystery\n"
            + "K J L kind of tile 1 2 3 · G grid · PgUp PgDn phase (Shift moves it) · P copy · Shift+P remove\n"
            + "N generator · with it selected: 1 2 3 queue a bubble, K kind, M mystery, Backspace unqueue\n"
            + "T tutorial order · I, Shift+I add to the initial, looping levels of the index\n"
            + "F5 try the phase, Shift+F5 the level · Ctrl+Z undo · Ctrl+Y redo · Ctrl+S save · Esc quit";
        // Comes after the texts are made, because rebuilding writes the title and Say writes the
        // message.
        Rebuild();
        Say(isNew ? $"Editing new level {name}" : $"Editing level {name} ({level.Phases.Count} phases)");
    }

    /// <summary>The window's close button asks before closing, as Escape does.</summary>
    protected override void OnEnable() => Application.asksBeforeClosing = true;

    protected override void Update()
    {
        if (_trying is not null)
        {
            // The editor gets frames again only once the try run has ended.
            EndTry();
        }
        // The pointer goes before the keys, so a key pressed in the same frame as a click acts on
        // what the click has just selected.
        HandlePointer();
        HandleKeys();
        // The window's close button asks as Escape does, even while a tutorial order is recorded.
        if (Application.TakeCloseRequest())
        {
            AskToQuit();
        }
        // Levels are compared by reference, which works because an edit makes a new instance. Undo
        // and redo swap the instance as well, so they start a check in the same way.
        if (!ReferenceEquals(History.Current, _lastChecked))
        {
            _lastChecked = History.Current;
            _verdict.Changed(History.Current, Time.unscaledTime);
            RefreshVerdict();
        }
        // Poll takes in results that are ready. The second test catches plays that finished since
        // the bar was drawn, so it advances without a new verdict.
        if (_verdict.Poll(Time.unscaledTime) || _verdict.PlaysDone != _shownPlays)
        {
            RefreshVerdict();
        }
    }

    /// <summary>How the level plays, once the bot and the person-like player have played it; waits for them (tests).</summary>
    public PlayVerdict? WaitForPlays()
    {
        // The check has to finish first; the plays are waited for after it. Passing float.MaxValue
        // as the time makes Poll act as if any delay had passed.
        WaitForVerdict();
        _verdict.WaitForPlays();
        _verdict.Poll(float.MaxValue);
        RefreshVerdict();
        return _verdict.Play;
    }

    /// <summary>The checker's faults, each naming its phase and bubble; waits for the check under way (tests).</summary>
    public IReadOnlyList<VerdictLine> WaitForVerdict()
    {
        // Loops until no check is under way, polling after each wait to take the result in. An
        // edit reaches the verdict through Update, so one made since the last frame is not covered
        // yet.
        while (_verdict.IsChecking)
        {
            _verdict.Wait();
            _verdict.Poll(float.MaxValue);
        }
        RefreshVerdict();
        return _verdict.Faults;
    }

    /// <summary>
    /// Clears the lines, then shows one of three states: "Checking..." when the verdict belongs to
    /// another level instance than the current one, the play progress or result when there is no
    /// fault, or a fault count with the first faults below it.
    /// </summary>
    private void RefreshVerdict()
    {
        // A verdict of an earlier level could name bubbles that have moved or gone, so it is not
        // shown for the current one.
        var current = ReferenceEquals(_verdict.CheckedLevel, History.Current);
        var faults = _verdict.Faults;
        for (var i = 0; i < _verdictTexts.Count; i++)
        {
            _verdictLines[i] = null;
            _verdictTexts[i].text = "";
        }
        if (!current)
        {
            _verdictTexts[0].text = "Checking...";
            _verdictTexts[0].color = Plain.WithAlpha(0.7f);
            return;
        }
        if (faults.Count == 0)
        {
            _verdictTexts[0].text = "No fault: the checker passes every phase, each can be cleared safely";
            _verdictTexts[0].color = Color.FromHex("#7FE0A0");
            // Remembering the number here is what stops Update from redrawing until another play
            // is done.
            _shownPlays = _verdict.PlaysDone;
            // Two players play the level, each LiveVerdict.Plays times. Were the total 6 with 2
            // done, the bar would read [##....] 2/6.
            var total = LiveVerdict.Plays * 2;
            // A finished result wins over the bar, and a negative number of plays leaves the line
            // blank.
            _verdictTexts[1].text = _verdict.Play is { } play ? play.ToString()
                : _shownPlays >= 0 ? $"Playing it [{new string('#', _shownPlays)}{new string('.', total - _shownPlays)}] {_shownPlays}/{total}"
                : "";
            _verdictTexts[1].color = Plain;
            return;
        }
        _verdictTexts[0].text = $"{faults.Count} fault{(faults.Count == 1 ? "" : "s")} · click one to select its bubble";
        _verdictTexts[0].color = Faulty;
        // Text i shows fault i − 1, as the headline takes text 0. With three texts, five faults
        // give a headline of 5 and the first two listed.
        for (var i = 1; i < _verdictTexts.Count && i - 1 < faults.Count; i++)
        {
            var fault = faults[i - 1];
            _verdictLines[i] = fault;
            // Drops a leading file name, since the title already shows the level: "level-03.json:
            // phase 2, bubble 4: ..." becomes "phase 2, bubble 4: ...".
            var text = fault.Text.StartsWith(LevelName, StringComparison.Ordinal) ? fault.Text[(fault.Text.IndexOf(": ", StringComparison.Ordinal) + 2)..] : fault.Text;
            // Keeps a line to 90 characters: a text of 91 is cut to its first 87 plus three dots.
            // The full text is still said when the fault is clicked.
            _verdictTexts[i].text = text.Length > 90 ? text[..87] + "..." : text;
            _verdictTexts[i].color = Plain;
        }
    }

    /// <summary>A click on a fault shows its phase and selects the bubble it names.</summary>
    private bool SelectFaultAt(Vector2 world)
    {
        for (var i = 0; i < _verdictTexts.Count; i++)
        {
            if (_verdictLines[i] is not { } fault)
            {
                continue;
            }
            var at = _verdictTexts[i].transform.position;
            var half = _verdictTexts[i].textBounds * 0.5f;
            // The height tested is at least 0.12 either side of the centre, so a low line of text
            // can still be hit.
            if (Math.Abs(world.X - at.X) <= half.X && Math.Abs(world.Y - at.Y) <= Math.Max(half.Y, 0.12f))
            {
                // The phase is capped at the last one before it is used as an index, and a bubble
                // index past the end of that phase selects nothing.
                Phase = Math.Min(fault.Phase, History.Current.Phases.Count - 1);
                Selection = fault.Bubble < History.Current.Phases[Phase].Bubbles.Count ? fault.Bubble : -1;
                Rebuild();
                Say(fault.Text);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The verdict is null if Open never ran. A running try is taken off the window first and shut
    /// down after that.
    /// </summary>
    protected override void OnDestroy()
    {
        _verdict?.Stop();
        if (_trying is not null)
        {
            GameEngine.Current.EndGuest();
            EndTry();
        }
    }

    /// <summary>
    /// F5 plays the phase shown, Shift+F5 the whole level, in the real game in a second engine
    /// that the window runs in the editor's place; the editor's engine waits untouched, so leaving
    /// (Escape or F5) finds it exactly as it was, undo history and all.
    /// </summary>
    private void StartTry(bool wholeLevel)
    {
        // Takes the level as edited, saved or not; for a single phase it tries a copy holding just
        // that phase, and the history is left alone.
        var level = wholeLevel ? History.Current : History.Current with { Phases = [CurrentPhase] };
        var what = wholeLevel ? $"the whole level ({level.Phases.Count} phases)" : $"phase {Phase + 1}";
        var engine = GameEngine.Current;
        try
        {
            // If this throws, _trying stays null, so the next Update does not mistake the failure
            // for a try that has ended.
            _trying = TryRun.Start(level, Application.contentDirectory, ++_tries, engine);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Say($"Could not try {what}: {e.Message}");
            return;
        }
        // From here the window runs the other engine. This editor's next Update is the sign that
        // the try is over, and it calls EndTry.
        engine.StartGuest(_trying);
        Say($"Trying {what}: Space nudges, Esc or F5 comes back");
    }

    /// <summary>
    /// Needs a try to be under way. The field is cleared before the shutdown, so the same engine is
    /// not ended twice.
    /// </summary>
    private void EndTry()
    {
        var ended = _trying!;
        _trying = null;
        ended.Shutdown();
        Say($"Back to editing {LevelName}");
    }

    /// <summary>The links the game will make between the phase's pieces, drawn as the designer moves them.</summary>
    protected override void OnDrawGizmos()
    {
        // Distances come from the views, not the level, so the links follow a piece during a drag,
        // before any step is made. Starting b at a + 1 tests each pair once.
        Gizmos.color = LinkColor;
        for (var a = 0; a < _pieces.Count; a++)
        {
            for (var b = a + 1; b < _pieces.Count; b++)
            {
                var pa = _pieces[a].transform.position;
                var pb = _pieces[b].transform.position;
                if (LinkRule.Touching.Links(Vector3.Distance(pa, pb), RadiusOf(_pieces[a]), RadiusOf(_pieces[b])))
                {
                    Gizmos.DrawLine(pa, pb);
                }
            }
        }
    }

    /// <summary>
    /// Read afresh from the history at each use. After a change that may shorten the phase list,
    /// bring Phase back into range before reading this.
    /// </summary>
    private PhaseLayout CurrentPhase => History.Current.Phases[Phase];

    /// <summary>The order being shown: the phase's own, while it is not being recorded anew.</summary>
    private List<int>? CurrentPhaseTutorial => _shownPhase?.Tutorial?.ToList();

    /// <summary>
    /// Handles the pointer in order of claim: recording a tutorial order takes it whole, then a
    /// click on a fault line, then a generator, then a bubble. Dragging moves just the view; the
    /// release makes the step.
    /// </summary>
    private void HandlePointer()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(Input.mousePosition);
        var at = new Vector2(world.X, world.Y);
        if (_tutorial is not null)
        {
            // A click on empty space or on a bubble already in the order is ignored, so a bubble
            // appears at most once.
            if (Input.GetMouseButtonDown(0) && PieceAt(at) is var pressed and >= 0 && !_tutorial.Contains(pressed))
            {
                _tutorial.Add(pressed);
                Rebuild();
                Say($"Tutorial: press {_tutorial.Count} is bubble {pressed + 1}; T ends the order");
            }
            return;
        }
        if (Input.GetMouseButtonDown(0) && SelectFaultAt(at))
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            // Taken before the selection is overwritten. A generator's outline is set when its
            // view is made, so either losing or gaining a generator selection needs a rebuild,
            // while RefreshLooks is enough for bubbles.
            var hadGenerator = SelectedGenerator >= 0;
            SelectedGenerator = GeneratorAt(at);
            if (hadGenerator || SelectedGenerator >= 0)
            {
                Rebuild();
            }
            // A generator under the pointer wins over a bubble there, so at most one of the two
            // selections is set by a click.
            Selection = SelectedGenerator >= 0 ? -1 : PieceAt(at);
            if (SelectedGenerator >= 0)
            {
                _draggedGenerator = SelectedGenerator;
                var generator = CurrentPhase.Generators[SelectedGenerator];
                _dragFrom = new Vector2(generator.X, generator.Y);
                _dragOffset = _dragFrom - at;
            }
            if (Selection >= 0)
            {
                _dragged = Selection;
                var bubble = CurrentPhase.Bubbles[Selection];
                _dragFrom = new Vector2(bubble.X, bubble.Y);
                _dragOffset = _dragFrom - at;
            }
            RefreshLooks();
        }
        if (_draggedGenerator >= 0 && Input.GetMouseButton(0))
        {
            // Moves the view alone, so a long drag adds one step at its release rather than one
            // per frame.
            _generators[_draggedGenerator].transform.localPosition = new Vector3(Snap(at + _dragOffset), 0f);
        }
        if (_draggedGenerator >= 0 && Input.GetMouseButtonUp(0))
        {
            var place = _draggedGenerator;
            // Cleared before the edit, with the index kept in a local, so the drag is over
            // whichever branch follows.
            _draggedGenerator = -1;
            var to = Snap(at + _dragOffset);
            // A shift under 0.025 counts as a click. A generator at x 0.52 clicked in place snaps
            // to 0.5, just 0.02 away, so it goes back to 0.52 and no step is made.
            if (Vector2.Distance(to, _dragFrom) >= GridStep * 0.5f)
            {
                var generator = CurrentPhase.Generators[place] with { X = Round(to.X), Y = Round(to.Y) };
                History.Do("move generator", LevelEdits.ReplaceGenerator(History.Current, Phase, place, generator));
                Rebuild();
                Say($"Moved generator {place + 1} to ({Text(generator.X)}, {Text(generator.Y)})");
            }
            else
            {
                // The view may have been snapped away while the button was held; this returns it
                // to the level's own position.
                _generators[place].transform.localPosition = new Vector3(_dragFrom, 0f);
            }
        }
        if (_dragged >= 0 && Input.GetMouseButton(0))
        {
            var to = Snap(at + _dragOffset);
            _pieces[_dragged].transform.localPosition = new Vector3(to, 0f);
        }
        if (_dragged >= 0 && Input.GetMouseButtonUp(0))
        {
            var piece = _pieces[_dragged];
            var moved = _dragged;
            _dragged = -1;
            var to = Snap(at + _dragOffset);
            // The same half-step rule as for generators: a click selects the bubble without
            // leaving a step in the history.
            if (Vector2.Distance(to, _dragFrom) < GridStep * 0.5f)
            {
                piece.transform.localPosition = new Vector3(_dragFrom, 0f);
                return;
            }
            // Place reads the position from the view, so the view has to stand at the release
            // point first.
            piece.transform.localPosition = new Vector3(to, 0f);
            Place(moved, "move");
        }
    }

    /// <summary>
    /// Works from the narrowest mode outwards: recording, then Ctrl shortcuts, then the try key,
    /// each returning early. Of the rest, some keys depend on whether a generator or a bubble is
    /// selected.
    /// </summary>
    private void HandleKeys()
    {
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (_tutorial is not null)
        {
            // While the order is recorded, no edit may change which bubble a place names.
            if (Input.GetKeyDown(KeyCode.T))
            {
                RecordTutorial();
            }
            return;
        }
        // Returns whichever key was pressed, so a plain shortcut such as G or P does nothing while
        // Ctrl is held.
        if (control)
        {
            if (Input.GetKeyDown(KeyCode.Z))
            {
                Step(History.Undo(), "Undid");
            }
            else if (Input.GetKeyDown(KeyCode.Y))
            {
                Step(History.Redo(), "Redid");
            }
            else if (Input.GetKeyDown(KeyCode.S))
            {
                Save();
            }
            else if (Input.GetKeyDown(KeyCode.D))
            {
                Duplicate();
            }
            return;
        }
        // Returns after starting, so no other key of this frame can edit the level once the try
        // has taken its copy.
        if (Input.GetKeyDown(TryRun.Key))
        {
            StartTry(wholeLevel: shift);
            return;
        }
        if (Input.GetKeyDown(KeyCode.N))
        {
            AddGenerator();
        }
        // Comes after N, so a generator just added is already the selected one. The digit keys
        // queue bubbles for a selected generator and otherwise add bubbles to the phase.
        if (SelectedGenerator >= 0)
        {
            HandleGeneratorKeys();
        }
        else
        {
            for (var tiles = 1; tiles <= 3; tiles++)
            {
                // Counts on the digit key codes following one another: Alpha0 + 2 is the key 2.
                if (Input.GetKeyDown(KeyCode.Alpha0 + tiles))
                {
                    AddBubble(tiles);
                }
            }
        }
        if (SelectedGenerator < 0)
        {
            if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
            {
                Delete();
            }
            if (Input.GetKeyDown(KeyCode.F))
            {
                EditSelected("anchor", b => b with { Fixed = !b.Fixed });
            }
            if (Input.GetKeyDown(KeyCode.M))
            {
                EditSelected("mystery", b => b with { Mystery = !b.Mystery });
            }
            NextKindOnKey(KeyCode.K, 0);
            NextKindOnKey(KeyCode.J, 1);
            NextKindOnKey(KeyCode.L, 2);
        }
        if (Input.GetKeyDown(KeyCode.G))
        {
            SnapsToGrid = !SnapsToGrid;
            Say(SnapsToGrid ? "Grid snap on" : "Grid snap off");
        }
        // The bounds are tested here because MoveToPhase and ShowPhase take the index as given.
        if (Input.GetKeyDown(KeyCode.PageDown) && Phase < History.Current.Phases.Count - 1)
        {
            MoveToPhase(Phase + 1, shift);
        }
        if (Input.GetKeyDown(KeyCode.PageUp) && Phase > 0)
        {
            MoveToPhase(Phase - 1, shift);
        }
        if (Input.GetKeyDown(KeyCode.P))
        {
            if (!shift)
            {
                History.Do("copy phase", LevelEdits.DuplicatePhase(History.Current, Phase));
                ShowPhase(Phase + 1);
            }
            else if (History.Current.Phases.Count > 1)
            {
                // Reached with two phases or more, so one is left to show. Removing the third of
                // three leaves indices 0 and 1, and the minimum moves the view from 2 to 1.
                History.Do("remove phase", LevelEdits.RemovePhase(History.Current, Phase));
                ShowPhase(Math.Min(Phase, History.Current.Phases.Count - 1));
            }
        }
        if (Input.GetKeyDown(KeyCode.T))
        {
            RecordTutorial();
        }
        if (Input.GetKeyDown(KeyCode.I))
        {
            AddToIndex(looping: shift);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            AskToQuit();
        }
    }

    /// <summary>
    /// T starts the tutorial's order afresh: the bubbles clicked next, in turn, are the presses the
    /// guide asks for; T again makes that order one step (no click at all removes the tutorial).
    /// </summary>
    private void RecordTutorial()
    {
        // The first T enters recording. Rebuilding with an empty order takes the badges of the
        // phase's present tutorial off the pieces, so the new numbers start from a clear view.
        if (_tutorial is null)
        {
            _tutorial = new List<int>();
            Selection = -1;
            Rebuild();
            Say("Tutorial: click the bubbles in the order the player should pop them; T ends the order");
            return;
        }
        // Leaves recording before the rebuild, so the badges come from the phase again. The list
        // itself goes into the level; with the field cleared, later clicks cannot add to it.
        var order = _tutorial;
        _tutorial = null;
        // An empty order is stored as null, which is how a phase without a tutorial is written.
        History.Do("tutorial order", LevelEdits.WithPhase(History.Current, Phase, CurrentPhase with { Tutorial = order.Count > 0 ? order : null }));
        Rebuild();
        Say(order.Count > 0 ? $"Tutorial order: bubbles {string.Join(", ", order.Select(i => i + 1))}" : "No tutorial in this phase");
    }

    /// <summary>I lists the level among the initial levels of the folder's index, Shift+I among the looping ones.</summary>
    private void AddToIndex(bool looping)
    {
        try
        {
            // A null result means the level was added; otherwise the text returned says why not
            // and is shown as it is. The history is not touched, so Ctrl+Z does not take this
            // back.
            var refusal = LevelIndexWriter.Add(_folder, LevelName, looping);
            Say(refusal ?? $"Added {LevelName} to the {(looping ? "looping" : "initial")} levels of {LevelIndexReader.FileName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Could not add {LevelName} to {LevelIndexReader.FileName}: {e.Message}");
        }
    }

    /// <summary>
    /// With unsaved changes the first Escape (or close of the window) only warns; the second quits
    /// without saving, unless the level was edited in between, whose new change is warned of again.
    /// </summary>
    private void AskToQuit()
    {
        // The warning holds for one level instance. An edit after it makes a new instance, so the
        // next Escape warns again instead of quitting.
        if (History.HasUnsavedChanges && !ReferenceEquals(_quitWarnedAt, History.Current))
        {
            _quitWarnedAt = History.Current;
            Say("Unsaved changes: Ctrl+S saves them, Esc (or closing the window) again quits without saving");
            return;
        }
        Log.Info("Editor closed");
        Application.Quit();
    }

    /// <summary>N puts a generator at the pointer, handing out one bubble of a tile of the first kind.</summary>
    private void AddGenerator()
    {
        // Subtracting the formation's position turns world coordinates into those of the file,
        // which are measured from the formation root.
        var world = Camera.main!.ScreenToWorldPoint(Input.mousePosition) - _formation.position;
        var at = Snap(new Vector2(world.X, world.Y));
        var generator = new GeneratorLayout(at.X, at.Y, [new QueuedBubbleLayout(BubbleType.Single, [_kinds[0].Name], Mystery: false)]);
        History.Do("add a generator", LevelEdits.AddGenerator(History.Current, Phase, generator));
        Selection = -1;
        // The new generator is taken to be the last in the phase, so its index is the count less
        // one. The bubble selection is dropped, as the two exclude each other.
        SelectedGenerator = CurrentPhase.Generators.Count - 1;
        Rebuild();
        Say($"Added generator {SelectedGenerator + 1} at ({Text(at.X)}, {Text(at.Y)})");
    }

    /// <summary>
    /// With a generator selected: 1, 2, 3 queue a bubble of that many tiles last (of the last
    /// entry's kind), K gives the last entry's tiles the next kind, M hides or shows them,
    /// Backspace takes the last entry off the queue and Delete removes the generator.
    /// </summary>
    private void HandleGeneratorKeys()
    {
        // Works on a copy of the queue and notes in name what was changed; the history gets its
        // step at the end, and the levels it already holds keep their own queues.
        var place = SelectedGenerator;
        var generator = CurrentPhase.Generators[place];
        var queue = generator.Queue.ToList();
        // Null for an empty queue, which leaves K, M and Backspace without effect.
        var last = queue.Count > 0 ? queue[^1] : null;
        string? name = null;
        for (var tiles = 1; tiles <= 3; tiles++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha0 + tiles))
            {
                var kind = last?.Tiles[0] ?? _kinds[0].Name;
                // The cast needs BubbleType to be numbered from 0 in order of tile count: three
                // tiles give value 2.
                queue.Add(new QueuedBubbleLayout((BubbleType)(tiles - 1), Enumerable.Repeat(kind, tiles).ToList(), Mystery: false));
                name = "queue a bubble";
            }
        }
        if (last is not null && Input.GetKeyDown(KeyCode.K))
        {
            // The next kind is counted from the first tile and given to the whole entry, so an
            // entry of mixed kinds becomes one of a single kind.
            var next = LevelEdits.NextKind(_kinds.Select(k => k.Name).ToList(), last.Tiles[0]);
            queue[^1] = last with { Tiles = Enumerable.Repeat(next, last.Tiles.Count).ToList() };
            name = "queued kind";
        }
        if (last is not null && Input.GetKeyDown(KeyCode.M))
        {
            queue[^1] = last with { Mystery = !last.Mystery };
            name = "queued mystery";
        }
        if (last is not null && Input.GetKeyDown(KeyCode.Backspace))
        {
            queue.RemoveAt(queue.Count - 1);
            name = "unqueue a bubble";
        }
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            // Returns before the queue step, so a queue key pressed in the same frame is dropped
            // along with the generator.
            History.Do("delete generator", LevelEdits.RemoveGenerator(History.Current, Phase, place));
            SelectedGenerator = -1;
            Rebuild();
            Say($"Deleted generator {place + 1}");
            return;
        }
        // No key changed the queue. Without this test, each frame with a generator selected would
        // add a step and empty the redo list.
        if (name is null)
        {
            return;
        }
        History.Do(name, LevelEdits.ReplaceGenerator(History.Current, Phase, place, generator with { Queue = queue }));
        Rebuild();
        Say($"Generator {place + 1} hands out: {(queue.Count == 0 ? "nothing" : string.Join(", ", queue.Select(q => string.Join(" ", q.Tiles) + (q.Mystery ? " (mystery)" : ""))))}");
    }

    /// <summary>
    /// The index of the generator whose square holds the point, or −1. Searching from the end lets
    /// the one made last win where two overlap.
    /// </summary>
    private int GeneratorAt(Vector2 world)
    {
        for (var i = _generators.Count - 1; i >= 0; i--)
        {
            var p = _generators[i].transform.position;
            if (Math.Abs(world.X - p.X) <= GeneratorHalfSize && Math.Abs(world.Y - p.Y) <= GeneratorHalfSize)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Adds a bubble at the pointer, its tiles all of the selected bubble's first kind, or of the
    /// first known kind when none is selected.
    /// </summary>
    private void AddBubble(int tiles)
    {
        var camera = Camera.main!;
        var world = camera.ScreenToWorldPoint(Input.mousePosition) - _formation.position;
        var at = Snap(new Vector2(world.X, world.Y));
        var kind = Selection >= 0 ? CurrentPhase.Bubbles[Selection].Tiles[0] : _kinds[0].Name;
        var bubble = new BubbleLayout(at.X, at.Y, Enumerable.Repeat(kind, tiles).ToList(), Fixed: false, Mystery: false);
        var added = LevelEdits.AddBubble(History.Current, Phase, bubble);
        // The history still holds the level without the bubble, so its count is the new bubble's
        // index: with 3 bubbles the new one has index 3 and is called bubble 4.
        PlaceNew(added, CurrentPhase.Bubbles.Count, $"add a bubble of {tiles}");
    }

    private void Duplicate()
    {
        if (Selection < 0)
        {
            Say(NothingSelected);
            return;
        }
        // The copy starts exactly on top of its source; the push in PlaceNew is what parts them.
        var copy = LevelEdits.AddBubble(History.Current, Phase, CurrentPhase.Bubbles[Selection]);
        PlaceNew(copy, CurrentPhase.Bubbles.Count, "duplicate");
    }

    /// <summary>Shows the level with its new bubble at <paramref name="place"/>, pushes that out of the others and takes the result as one step.</summary>
    private void PlaceNew(LevelFile level, int place, string name)
    {
        // The push comes before the step, so the history holds the final position alone and a
        // single undo removes the bubble.
        var pushed = Pushed(level, place);
        History.Do(name, pushed);
        Selection = place;
        Rebuild();
        Say($"{Capitalised(name)}: bubble {place + 1} at ({Text(pushed.Phases[Phase].Bubbles[place].X)}, {Text(pushed.Phases[Phase].Bubbles[place].Y)})");
    }

    /// <summary>The piece's view has moved; pushed out of its neighbours, its place becomes one step.</summary>
    private void Place(int place, string name)
    {
        var piece = _pieces[place];
        // The component is disabled on the piece, so the push happens because it is called here.
        piece.GetComponent<TileEditor>()!.MoveIfOverlapping();
        // The local position is relative to the formation root, as the file's coordinates are; the
        // world position would be wrong if the root were moved.
        var at = piece.transform.localPosition;
        var bubble = CurrentPhase.Bubbles[place] with { X = Round(at.X), Y = Round(at.Y) };
        History.Do(name, LevelEdits.ReplaceBubble(History.Current, Phase, place, bubble));
        Rebuild();
        Say($"Moved bubble {place + 1} to ({Text(bubble.X)}, {Text(bubble.Y)})");
    }

    /// <summary>
    /// Finds where the new bubble ends up by building the views of a level not yet in the history
    /// and pushing the real piece. The views are left showing that level, so the caller has to take
    /// the result and rebuild.
    /// </summary>
    private LevelFile Pushed(LevelFile level, int place)
    {
        var phase = level.Phases[Phase];
        RebuildFrom(phase);
        var piece = _pieces[place];
        piece.GetComponent<TileEditor>()!.MoveIfOverlapping();
        var at = piece.transform.localPosition;
        return LevelEdits.ReplaceBubble(level, Phase, place, phase.Bubbles[place] with { X = Round(at.X), Y = Round(at.Y) });
    }

    private void Delete()
    {
        if (Selection < 0)
        {
            Say(NothingSelected);
            return;
        }
        // Keeps at least one bubble in the phase; with one left, the deletion is refused and no
        // step is made.
        if (CurrentPhase.Bubbles.Count == 1)
        {
            Say("A phase needs at least one bubble: Shift+P removes the whole phase");
            return;
        }
        // Kept for the message, as the selection is cleared before it is written.
        var place = Selection;
        History.Do("delete", LevelEdits.RemoveBubble(History.Current, Phase, place));
        Selection = -1;
        Rebuild();
        Say($"Deleted bubble {place + 1}");
    }

    /// <summary>
    /// Replaces the selected bubble with what edit returns, as one step. The bubble keeps its
    /// index, so it stays selected; edit should return a changed copy and leave its argument as it
    /// was.
    /// </summary>
    private void EditSelected(string name, Func<BubbleLayout, BubbleLayout> edit)
    {
        if (Selection < 0)
        {
            Say(NothingSelected);
            return;
        }
        var bubble = edit(CurrentPhase.Bubbles[Selection]);
        History.Do(name, LevelEdits.ReplaceBubble(History.Current, Phase, Selection, bubble));
        Rebuild();
        Say($"Bubble {Selection + 1}: {(bubble.Fixed ? "anchored" : "hanging")}{(bubble.Mystery ? ", mystery" : "")}, {string.Join(" ", bubble.Tiles)}");
    }

    private void NextKindOnKey(KeyCode key, int tile)
    {
        // A tile the bubble does not have is passed over in silence: L does nothing on a bubble of
        // two tiles.
        if (!Input.GetKeyDown(key) || Selection < 0 || tile >= CurrentPhase.Bubbles[Selection].Tiles.Count)
        {
            return;
        }
        var names = _kinds.Select(k => k.Name).ToList();
        EditSelected("tile kind", b =>
        {
            // The tiles are copied before the change; writing into the bubble's own list would
            // also alter the level that undo returns to.
            var tiles = b.Tiles.ToList();
            tiles[tile] = LevelEdits.NextKind(names, tiles[tile]);
            return b with { Tiles = tiles };
        });
    }

    /// <summary>
    /// Runs after the history has moved; name is null when there was no step to take. The word in
    /// done also picks the message, so it must be exactly "Undid" for an undo.
    /// </summary>
    private void Step(string? name, string done)
    {
        if (name is null)
        {
            Say(done == "Undid" ? "Nothing to undo" : "Nothing to redo");
            return;
        }
        // The phase comes first, as the next two lines read it. Undoing the copy of a lone phase
        // while the copy is shown goes from index 1 to 0. Selections are kept by index and dropped
        // when that index no longer exists.
        Phase = Math.Min(Phase, History.Current.Phases.Count - 1);
        Selection = Selection < CurrentPhase.Bubbles.Count ? Selection : -1;
        SelectedGenerator = SelectedGenerator < CurrentPhase.Generators.Count ? SelectedGenerator : -1;
        Rebuild();
        Say($"{done} {name}");
    }

    /// <summary>Page Up and Page Down show the phase before or after; with Shift they move the phase shown there.</summary>
    private void MoveToPhase(int phase, bool takesThePhase)
    {
        // Swapping first and then showing the target index keeps the moved phase on screen.
        if (takesThePhase)
        {
            History.Do("reorder phases", LevelEdits.SwapPhases(History.Current, Phase, phase));
        }
        ShowPhase(phase);
    }

    /// <summary>
    /// The index must be in range. Both selections are cleared, as their indices would name other
    /// pieces in another phase.
    /// </summary>
    private void ShowPhase(int phase)
    {
        Phase = phase;
        Selection = -1;
        SelectedGenerator = -1;
        Rebuild();
        Say($"Phase {phase + 1} of {History.Current.Phases.Count}");
    }

    /// <summary>Saves the level, faults and all (a draft may have some); lists the faults the game would refuse it for.</summary>
    public void Save()
    {
        string path;
        try
        {
            // A failure returns before MarkSaved, so the level still counts as unsaved and the
            // title keeps its star.
            path = LevelFileWriter.Save(_folder, LevelName, History.Current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say($"Could not save {LevelName}: {e.Message}");
            return;
        }
        History.MarkSaved();
        // Forgets the last quit warning. Warned at level A, edited to B, saved and undone, the
        // editor is at A with unsaved changes, and Escape has to warn again rather than quit.
        _quitWarnedAt = null;
        // Reads the saved file back through the loader, so the faults listed are those of the file
        // on disk.
        var faults = LevelFileReader.Read(_folder, LevelName, _kindNames).Faults;
        foreach (var fault in faults)
        {
            Log.Warning(fault);
        }
        Say(faults.Count == 0
            ? $"Saved level {LevelName} to {path}"
            : $"Saved level {LevelName} to {path} as a draft with {faults.Count} fault{(faults.Count == 1 ? "" : "s")}: {faults[0]}");
        RefreshTexts();
    }

    private void Rebuild() => RebuildFrom(CurrentPhase);

    /// <summary>
    /// Replaces the views with those of the given phase, which need not be in the history yet. The
    /// kind counts and title written at the end still come from the history's current level.
    /// </summary>
    private void RebuildFrom(PhaseLayout phase)
    {
        _shownPhase = phase;
        foreach (var piece in _pieces)
        {
            // Removed at once rather than later, because a push may follow in the same call and
            // old pieces left behind could count as neighbours.
            DestroyImmediate(piece);
        }
        foreach (var generator in _generators)
        {
            DestroyImmediate(generator);
        }
        // Cleared before the new views are made, since their indices come from their place in
        // these lists.
        _pieces.Clear();
        _skins.Clear();
        _generators.Clear();
        for (var i = 0; i < phase.Bubbles.Count; i++)
        {
            _pieces.Add(MakePiece(phase.Bubbles[i], i));
        }
        foreach (var generator in phase.Generators)
        {
            MakeGenerator(generator);
        }
        RefreshLooks();
        RefreshTexts();
    }

    /// <summary>
    /// Builds one bubble's view from its layout. The collider's radius also serves for picking and
    /// for the drawn links, and the sorting orders rise from the skin at 10 to the tutorial number
    /// at 16, so marks stay in front of the tiles.
    /// </summary>
    private GameObject MakePiece(BubbleLayout bubble, int place)
    {
        var radius = RadiusFor(bubble.Tiles.Count);
        var piece = new GameObject($"Bubble {place + 1}", _formation);
        piece.transform.localPosition = new Vector3(bubble.X, bubble.Y, 0f);
        piece.AddComponent<CircleCollider2D>().radius = radius;
        // The editor pushes the pieces it places itself; one opened from a file stays where the file puts it.
        piece.AddComponent<TileEditor>().enabled = false;
        var skin = Shape(piece.transform, "Skin", Vector2.Zero, 10);
        skin.radius = radius;
        skin.color = new Color(0.85f, 0.9f, 1f, 0.3f);
        skin.outlineWidth = 0.05f;
        _skins.Add(skin);
        var size = bubble.Tiles.Count == 1 ? 0.5f : 0.34f;
        for (var t = 0; t < bubble.Tiles.Count; t++)
        {
            var tile = Shape(piece.transform, $"Tile {t + 1}", TileOffset(bubble.Tiles.Count, t), 12);
            tile.shape = ShapeKind.RoundedRectangle;
            tile.size = new Vector2(size, size);
            tile.cornerRadius = size * 0.25f;
            tile.color = ColorOf(bubble.Tiles[t]);
        }
        if (bubble.Mystery)
        {
            var mark = new GameObject("Mystery", piece.transform).AddComponent<TextRenderer>();
            mark.text = "?";
            mark.fontSize = 0.6f;
            mark.fontStyle = FontStyle.Bold;
            mark.sortingOrder = 14;
        }
        // An order being recorded hides the phase's own, even while it is still empty.
        var order = _tutorial ?? CurrentPhaseTutorial;
        // −1 both without an order and for a bubble not in it, so neither gets a badge; index 0 is
        // shown as press 1.
        var press = order?.IndexOf(place) ?? -1;
        if (press >= 0)
        {
            var badge = Shape(piece.transform, "Tutorial", new Vector2(radius * 0.75f, -radius * 0.75f), 15);
            badge.radius = 0.2f;
            badge.color = Color.FromHex("#FF8C42");
            var number = new GameObject("Press", badge.transform).AddComponent<TextRenderer>();
            number.text = (press + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.fontSize = 0.26f;
            number.fontStyle = FontStyle.Bold;
            number.sortingOrder = 16;
        }
        if (bubble.Fixed)
        {
            var pin = Shape(piece.transform, "Anchor", new Vector2(0f, radius), 13);
            pin.radius = 0.11f;
            pin.color = Color.FromHex("#6C63C7");
            pin.outlineWidth = 0.03f;
            pin.outlineColor = Plain;
        }
        return piece;
    }

    private void MakeGenerator(GeneratorLayout generator)
    {
        var body = new GameObject("Generator", _formation);
        // Added before the outline is chosen, so the count less one is this generator's own index.
        _generators.Add(body);
        body.transform.localPosition = new Vector3(generator.X, generator.Y, 0f);
        var look = Shape(body.transform, "Nozzle", Vector2.Zero, 10);
        look.shape = ShapeKind.RoundedRectangle;
        look.size = new Vector2(0.9f, 0.9f);
        look.cornerRadius = 0.2f;
        look.color = Color.FromHex("#8D86C9");
        var selected = _generators.Count - 1 == SelectedGenerator;
        look.outlineWidth = selected ? 0.09f : 0f;
        look.outlineColor = Selected;
        // The queue, first to last, as a row of the kinds it hands out under the nozzle.
        for (var q = 0; q < generator.Queue.Count && q < 8; q++)
        {
            var entry = generator.Queue[q];
            // Centres the row under the nozzle, 0.22 apart: three entries stand at −0.22, 0 and
            // 0.22. At most eight are drawn, from −0.77 to 0.77, while the number on the nozzle
            // gives the full length.
            var dot = Shape(body.transform, $"Queued {q + 1}", new Vector2((q - (Math.Min(generator.Queue.Count, 8) - 1) * 0.5f) * 0.22f, -0.62f), 11);
            dot.radius = 0.09f;
            // A mystery entry gets one fixed colour; any other shows the kind of its first tile.
            dot.color = entry.Mystery ? Color.FromHex("#A0724A") : ColorOf(entry.Tiles[0]);
        }
        var count = new GameObject("Queue", body.transform).AddComponent<TextRenderer>();
        count.text = generator.Queue.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        count.fontSize = 0.4f;
        count.fontStyle = FontStyle.Bold;
        count.sortingOrder = 12;
    }

    /// <summary>
    /// Restyles the existing outlines to match the selection without remaking the pieces.
    /// Generators are not covered: theirs change with a rebuild.
    /// </summary>
    private void RefreshLooks()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var skin = _skins[i];
            skin.outlineColor = i == Selection ? Selected : Plain.WithAlpha(0.8f);
            skin.outlineWidth = i == Selection ? 0.09f : 0.05f;
        }
    }

    /// <summary>
    /// Rewrites the title and the row of kind counts. The count texts are made anew because the
    /// kinds in the phase can change with an edit.
    /// </summary>
    private void RefreshTexts()
    {
        var level = History.Current;
        _title.text = $"{LevelName}{(History.HasUnsavedChanges ? " *" : "")} · phase {Phase + 1} of {level.Phases.Count}{(SnapsToGrid ? "" : " · no grid")}";
        foreach (var text in _countTexts)
        {
            DestroyImmediate(text.gameObject);
        }
        _countTexts.Clear();
        var counts = LevelEdits.CountKinds(CurrentPhase);
        // Shares a row 7.6 wide among the kinds: two kinds get 3.8 each and are centred at −1.9
        // and 1.9. The maximum keeps the divisor above zero when there are none.
        var width = 7.6f / Math.Max(counts.Count, 1);
        for (var i = 0; i < counts.Count; i++)
        {
            var (kind, count) = counts[i];
            var text = Text($"Count {kind}", new Vector2(-3.8f + width * (i + 0.5f), 5.85f), 0.26f, FontStyle.Bold);
            text.text = $"{kind} {count}";
            // A kind that is not a whole number of combos can never leave the tray.
            text.color = count % LevelFileReader.DefaultTilesPerCombo == 0 ? Plain : Faulty;
            _countTexts.Add(text);
        }
    }

    /// <summary>
    /// Also refreshes the title and counts, so a change made just before a message shows up with
    /// it.
    /// </summary>
    private void Say(string message)
    {
        Message = message;
        _message.text = message;
        RefreshTexts();
        Log.Info(message);
    }

    /// <summary>
    /// The index of the bubble whose circle holds the point, or −1. The search runs from the end,
    /// so the later bubble wins where circles overlap.
    /// </summary>
    private int PieceAt(Vector2 world)
    {
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i].transform.position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), world) <= RadiusOf(_pieces[i]))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Rounds both coordinates to the nearest multiple of 0.05: 1.23 is 24.6 steps, rounded to 25,
    /// which gives 1.25.
    /// </summary>
    private Vector2 Snap(Vector2 at) => SnapsToGrid
        ? new Vector2(MathF.Round(at.X / GridStep) * GridStep, MathF.Round(at.Y / GridStep) * GridStep)
        : at;

    /// <summary>Positions are kept to a thousandth, as no designer places finer, so the file stays readable.</summary>
    private static float Round(float value) => MathF.Round(value * 1000f) / 1000f;

    /// <summary>
    /// Any count other than 1 or 2 takes the largest radius. MakePiece stores the result in the
    /// collider, where the other methods read it.
    /// </summary>
    private static float RadiusFor(int tiles) => tiles switch { 1 => 0.5f, 2 => 0.6f, _ => 0.7f };

    /// <summary>
    /// Works for pieces made by MakePiece, which gives each its circle collider.
    /// </summary>
    private static float RadiusOf(GameObject piece) => piece.GetComponent<CircleCollider2D>()!.radius;

    /// <summary>
    /// Tile centres measured from the bubble's centre: a pair sits side by side, and three form a
    /// triangle with two below and the last above.
    /// </summary>
    private static Vector2 TileOffset(int count, int tile) => count switch
    {
        1 => Vector2.Zero,
        2 => new Vector2(tile == 0 ? -0.19f : 0.19f, 0f),
        _ => tile switch { 0 => new Vector2(-0.19f, -0.13f), 1 => new Vector2(0.19f, -0.13f), _ => new Vector2(0f, 0.2f) },
    };

    /// <summary>
    /// A kind missing from the known ones is drawn grey instead of failing, so a level that names
    /// it can still be shown and edited.
    /// </summary>
    private Color ColorOf(string kind)
    {
        foreach (var k in _kinds)
        {
            if (k.Name == kind)
            {
                return k.Color;
            }
        }
        return Color.FromHex("#808080");
    }

    /// <summary>
    /// Makes a label at a world position, under the editor rather than the formation, so a rebuild
    /// of the pieces leaves it alone. Order 30 keeps it in front of the pieces, whose parts go up
    /// to 16.
    /// </summary>
    private TextRenderer Text(string name, Vector2 at, float size, FontStyle style)
    {
        var text = new GameObject(name, transform).AddComponent<TextRenderer>();
        text.transform.position = new Vector3(at, 0f);
        text.fontSize = size;
        text.fontStyle = style;
        text.color = Plain;
        text.sortingOrder = 30;
        return text;
    }

    /// <summary>
    /// The position is relative to the parent, so the shape moves with its piece during a drag and
    /// is placed from the piece's centre.
    /// </summary>
    private static ShapeRenderer Shape(Transform parent, string name, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sortingOrder = order;
        return shape;
    }

    /// <summary>
    /// At most three decimals, with a point whatever the system's language: 1.250 is written 1.25.
    /// </summary>
    private static string Text(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The text must not be empty, as its first character is read unchecked; "duplicate" becomes
    /// "Duplicate".
    /// </summary>
    private static string Capitalised(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
