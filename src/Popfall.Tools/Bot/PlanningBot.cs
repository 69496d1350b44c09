using System.Globalization;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays the running level as a careful player would, pressing through the level's session. It acts only
/// when the play is idle (no tile on its way to the tray, no combo being collected, no cut-off
/// bubble still to pop, the phase in place, the game neither paused nor over) and presses only
/// bubbles whose tapping is allowed. It then looks, on what it can see, for an order of presses
/// that clears the phase without risking the tray (completing triples, keeping room in the row,
/// bringing anchored clusters down only when the row can take them) and follows it while the
/// game goes as foreseen; when it does not, or when no safe order is in sight, it plans again,
/// choosing the press that leaves the tray emptiest a few presses ahead.
/// </summary>
/// <param name="variation">0 for the bot's own preferences; another number makes it break ties its own way, as a player trying again would.</param>
public sealed class PlanningBot(HeadlessHost host, int variation = 0) : LevelBot(host)
{
    /// <summary>How many presses ahead the bot weighs its choice when no safe order is in sight.</summary>
    public const int LookAhead = 3;

    private const float PressTimeout = 1f;

    private readonly Queue<BubbleWithObject> _plan = new();
    private HashSet<BubbleWithObject>? _expectedLeft;
    private int[]? _expectedWaiting;
    private int _expectedHidden;
    private BubbleWithObject? _pressed;
    private double _pressedAt;
    private bool _isGuessing;

    /// <summary>Told of every press and why, for a designer who wants to see how a level was played.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Times the bot had to plan afresh (the game went otherwise than foreseen, or nothing safe was in sight).</summary>
    public int Replans { get; private set; }

    protected override void TryPress()
    {
        if (GameManager.Instance is not { } manager || manager.IsGameLocked || GameSession.Current is not { PendingCommands: 0 } session)
        {
            return;
        }
        if (_pressed.IsAlive() && !_pressed.IsPopped)
        {
            // The press has not popped it (yet): give the game its moment, then think again.
            if (Host.Engine.Clock.UnscaledTime - _pressedAt < PressTimeout)
            {
                return;
            }
            _plan.Clear();
        }
        _pressed = null;
        if (manager.Formation is not { } formation || manager.Collector is not { } collector || !PlayMoment.IsIdle(formation, collector, IsResting))
        {
            return;
        }
        var view = PlayView.Read(formation, collector, IsResting);
        if (!view.IsEveryBubbleHanging || view.Bubbles.Count == 0)
        {
            return;
        }
        var target = NextPress(view);
        if (target is null)
        {
            return;
        }
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"{Host.Engine.Clock.UnscaledTime,7:0.00} s  press {string.Join("/", target.TilesInside.Select(t => t.Data?.name))} at ({target.transform.position.X:0.0}, {target.transform.position.Y:0.0}); tray [{string.Join(", ", view.Waiting.Select(KindName))}], {view.Bubbles.Count} bubbles left, {(_isGuessing ? "no safe order in sight" : $"{_plan.Count} more planned")}"));
        Press(session, target);
        _pressed = target;
        _pressedAt = Host.Engine.Clock.UnscaledTime;
        Presses++;
    }

    /// <summary>The next press of the plan while the game goes as foreseen; otherwise a fresh plan's first.</summary>
    private BubbleWithObject? NextPress(PlayView view)
    {
        _isGuessing = false;
        if (_plan.Count > 0 && IsAsForeseen(view) && _plan.Peek() is { IsTappingDisabled: false } planned && planned.IsAlive() && !planned.IsPopped)
        {
            _plan.Dequeue();
            Foresee(view, planned);
            return planned;
        }
        Replans++;
        _plan.Clear();
        var search = new PressSearch(view.Phase, view.Slots, GameManager.Instance!.Config.AmountForCombo, worstCase: view.WorstCase, variation: variation == 0 ? 0 : unchecked(variation * 31 + Replans));
        var order = search.FindClearingOrder(view.AllLeft(), view.Waiting);
        if (order is not null)
        {
            foreach (var bubble in order)
            {
                _plan.Enqueue(view.Bubbles[bubble]);
            }
            var first = _plan.Dequeue();
            Foresee(view, first);
            return first;
        }
        var best = BestByLookAhead(view, search);
        _expectedLeft = null;
        _isGuessing = true;
        return best < 0 ? null : view.Bubbles[best];
    }

    /// <summary>Remembers what the press should leave, to notice when the game goes otherwise.</summary>
    private void Foresee(PlayView view, BubbleWithObject pressed)
    {
        var index = view.IndexOf(pressed);
        var search = new PressSearch(view.Phase, view.Slots, GameManager.Instance!.Config.AmountForCombo);
        if (search.Press(view.AllLeft(), view.Waiting, index) is not { } next || Array.Exists(next.Waiting, k => k >= PlayView.FirstHiddenKind))
        {
            // A hidden tile's kind shows only once it lands: the next view is worth a fresh look.
            _expectedLeft = null;
            return;
        }
        _expectedLeft = new HashSet<BubbleWithObject>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < next.Left.Length; i++)
        {
            if (next.Left[i])
            {
                _expectedLeft.Add(view.Bubbles[i]);
            }
        }
        _expectedWaiting = next.Waiting;
        _expectedHidden = view.HiddenTiles;
    }

    private bool IsAsForeseen(PlayView view)
    {
        // A crate that broke shows kinds the plan did not know: worth a fresh look.
        if (_expectedLeft is null || _expectedWaiting is null || _expectedHidden != view.HiddenTiles || _expectedLeft.Count != view.Bubbles.Count || !_expectedWaiting.AsSpan().SequenceEqual(view.Waiting))
        {
            return false;
        }
        foreach (var bubble in view.Bubbles)
        {
            if (!_expectedLeft.Contains(bubble))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The pressable bubble whose press leaves the fewest tiles waiting at the best of the next
    /// few presses; a press that loses at once comes last. -1 when nothing may be pressed.
    /// </summary>
    private static int BestByLookAhead(PlayView view, PressSearch search)
    {
        var left = view.AllLeft();
        var best = -1;
        var bestScore = int.MinValue;
        for (var bubble = 0; bubble < view.Bubbles.Count; bubble++)
        {
            if (!view.Phase.Pressable[bubble])
            {
                continue;
            }
            var score = search.Press(left, view.Waiting, bubble) is { } next && search.IsSafeBlind(left, view.Waiting, bubble)
                ? Score(search, next.Left, next.Waiting, LookAhead - 1)
                : int.MinValue + 1;
            if (score > bestScore)
            {
                best = bubble;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// The best, over the next <paramref name="depth"/> presses, of the bubbles brought down less three
    /// for each tile left waiting; a line of presses that can only lose counts a hundred less.
    /// </summary>
    private static int Score(PressSearch search, bool[] left, int[] waiting, int depth)
    {
        var cleared = 0;
        foreach (var bubble in left)
        {
            cleared += bubble ? 0 : 1;
        }
        var here = cleared - 3 * waiting.Length;
        if (depth == 0 || !Array.Exists(left, b => b))
        {
            return here;
        }
        var best = int.MinValue / 2;
        for (var bubble = 0; bubble < left.Length; bubble++)
        {
            if (left[bubble] && search.Press(left, waiting, bubble) is { } next)
            {
                best = Math.Max(best, Score(search, next.Left, next.Waiting, depth - 1));
            }
        }
        return Math.Max(best, here - 100);
    }

    private static string KindName(int kind) => kind < TileKinds.All.Count ? TileKinds.All[kind].Name : "?";
}
