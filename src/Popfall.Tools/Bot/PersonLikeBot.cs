using System.Globalization;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Plays the running level with the choices people make, pressing through the level's session: once the
/// tiles of the last press have landed, it presses a bubble whose press does not lose at once on
/// what it can see (a tile under a crate is a guess, as for anyone), chosen by its
/// <see cref="PlayerStyle"/>, with no plan beyond that press. When every press loses, it presses
/// one anyway, as a player with no way out does.
/// </summary>
public sealed class PersonLikeBot : LevelBot
{
    private const float PressTimeout = 1f;

    private readonly PlayerStyle _style;
    private readonly RandomSource _random;
    private readonly List<int> _safe = new();
    private BubbleWithObject? _pressed;
    private double _pressedAt;

    public PersonLikeBot(HeadlessHost host, PlayerStyle style, int seed)
        : base(host)
    {
        if (style == PlayerStyle.Planning)
        {
            throw new ArgumentException("A planning player is the planning bot", nameof(style));
        }
        _style = style;
        _random = new RandomSource(seed);
    }

    /// <summary>Told of every press and why.</summary>
    public Action<string>? Trace { get; init; }

    protected override void TryPress()
    {
        if (GameManager.Instance is not { } manager || manager.IsGameLocked || GameSession.Current is not { PendingCommands: 0 } session)
        {
            return;
        }
        if (_pressed.IsAlive() && !_pressed.IsPopped && Host.Engine.Clock.UnscaledTime - _pressedAt < PressTimeout)
        {
            return;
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
        var choice = Choose(view, out var isSafe);
        if (choice < 0)
        {
            return;
        }
        var target = view.Bubbles[choice];
        Trace?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"{Host.Engine.Clock.UnscaledTime,7:0.00} s  press bubble {choice} of {view.Bubbles.Count} at ({target.transform.position.X:0.0}, {target.transform.position.Y:0.0}){(isSafe ? "" : ", every press loses")}"));
        Press(session, target);
        _pressed = target;
        _pressedAt = Host.Engine.Clock.UnscaledTime;
        Presses++;
    }

    /// <summary>The bubble to press, by the style, among those that do not lose at once; -1 when none may be pressed.</summary>
    private int Choose(PlayView view, out bool isSafe)
    {
        var search = new PressSearch(view.Phase, view.Slots, GameManager.Instance!.Config.AmountForCombo);
        var left = view.AllLeft();
        _safe.Clear();
        var pressable = -1;
        for (var i = 0; i < view.Bubbles.Count; i++)
        {
            if (!view.Phase.Pressable[i])
            {
                continue;
            }
            pressable = pressable < 0 ? i : pressable;
            if (search.Press(left, view.Waiting, i) is not null)
            {
                _safe.Add(i);
            }
        }
        isSafe = _safe.Count > 0;
        if (!isSafe)
        {
            return pressable;
        }
        // The view lists the bubbles top to bottom: the first safe one is the highest.
        return _style == PlayerStyle.TopDown ? _safe[0] : _safe[_random.Range(0, _safe.Count)];
    }
}
