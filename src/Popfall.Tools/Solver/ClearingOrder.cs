using Popfall.Content;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// Looks for an order of presses that clears a phase without ever risking the tray, on the
/// phase's layout alone: bubbles are linked by the formation's link rule, a press pops the
/// bubble and every bubble the cut-off check then finds hanging from no anchor, and the tiles of
/// one press count as arriving together: they land in the tray's row one after another while
/// the combos they form are still being collected (and so still take up their slots), and the
/// collections finish only once the press's tiles are all in. A generator's bubbles are pressed
/// one after another, whenever the order likes. Tiles still hidden under crates (a mystery bubble
/// none of whose neighbours has popped, or any bubble from a generator) are pressed as the player
/// meets them, blind: such a press must be safe whatever the hidden tiles turn out to be. While
/// the phase's tutorial runs, its bubbles are the only presses, in its order (one already gone
/// is skipped, as the guide skips it).
/// The search goes depth first with a stack of its own, so a long queue cannot exhaust the
/// thread's stack, remembers the states it has seen fail in a compact form, and gives up after a
/// budget of states: its time and memory are bounded whatever the phase.
/// </summary>
public static class ClearingOrder
{
    public const int DefaultSlots = 6;
    public const int DefaultComboSize = 3;

    private const int StateBudget = 200_000;

    /// <summary>
    /// A safe pressing order, or null when none was found: the bubbles' indices, and for the
    /// bubble a generator holds at that moment, the phase's bubble count plus the generator's index.
    /// </summary>
    public static List<int>? Find(PhaseLayout phase, int slots = DefaultSlots, int comboSize = DefaultComboSize) =>
        new Search(phase, slots, comboSize).Run();

    /// <summary>One state of play: the bubbles left, each generator's bubbles handed out, the tiles waiting (their kinds, sorted).</summary>
    private sealed record State(bool[] Left, int[] HandedOut, int[] Waiting);

    /// <summary>A press a state may take, ordered by the tiles it leaves waiting, then top first.</summary>
    private readonly record struct Choice(int Press, int Waiting, float Height);

    private sealed class Frame(State state, List<Choice> choices)
    {
        public State State { get; } = state;
        public List<Choice> Choices { get; } = choices;
        public int Next { get; set; }
    }

    private sealed class Search
    {
        private readonly PhaseLayout _phase;
        private readonly PhaseGeometry _geometry;
        private readonly int _comboSize;
        private readonly CutOffCheck _check = new();
        private readonly TrayRow<int> _row;
        private readonly List<TrayMove> _moves = [];
        private readonly int[][] _bubbleKinds;
        private readonly int[][][] _queuedKinds;
        private readonly HashSet<StateKey> _failed = [];
        private readonly List<int> _tiles = [];
        private readonly List<int> _seen = [];
        private readonly HashSet<int> _left = [];

        public Search(PhaseLayout phase, int slots, int comboSize)
        {
            _phase = phase;
            _geometry = new PhaseGeometry(phase);
            _comboSize = comboSize;
            _row = new TrayRow<int>(slots);
            // Numbered in the order of their names: the row is packed kind by kind in that order.
            var names = phase.Bubbles.SelectMany(b => b.Tiles).Concat(phase.Generators.SelectMany(g => g.Queue.SelectMany(q => q.Tiles))).Distinct().Order(StringComparer.Ordinal);
            var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var name in names)
            {
                numbers.Add(name, numbers.Count);
            }
            _bubbleKinds = [.. phase.Bubbles.Select(b => Numbers(b.Tiles, numbers))];
            _queuedKinds = [.. phase.Generators.Select(g => g.Queue.Select(q => Numbers(q.Tiles, numbers)).ToArray())];
        }

        public List<int>? Run()
        {
            var start = new State(Enumerable.Repeat(true, _phase.Bubbles.Count).ToArray(), new int[_phase.Generators.Count], []);
            if (IsCleared(start))
            {
                return [];
            }
            var order = new List<int>();
            var stack = new List<Frame> { new(start, Choices(start)) };
            var visited = 1;
            while (stack.Count > 0)
            {
                var frame = stack[^1];
                if (frame.Next == frame.Choices.Count)
                {
                    _failed.Add(new StateKey(frame.State));
                    stack.RemoveAt(stack.Count - 1);
                    if (order.Count > 0)
                    {
                        order.RemoveAt(order.Count - 1);
                    }
                    continue;
                }
                var press = frame.Choices[frame.Next++].Press;
                var child = Apply(frame.State, press)!;
                if (IsCleared(child))
                {
                    order.Add(press);
                    return order;
                }
                if (++visited > StateBudget)
                {
                    return null;
                }
                if (_failed.Contains(new StateKey(child)))
                {
                    continue;
                }
                order.Add(press);
                stack.Add(new Frame(child, Choices(child)));
            }
            return null;
        }

        private bool IsCleared(State state)
        {
            if (Array.IndexOf(state.Left, true) >= 0)
            {
                return false;
            }
            for (var g = 0; g < _queuedKinds.Length; g++)
            {
                if (state.HandedOut[g] < _queuedKinds[g].Length)
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>The presses of a state that lose nothing, seen or blind, best first.</summary>
        private List<Choice> Choices(State state)
        {
            var choices = new List<Choice>();
            if (TutorialBubble(state.Left) is { } guided)
            {
                if (Apply(state, guided) is { } next)
                {
                    choices.Add(new Choice(guided, next.Waiting.Length, -_phase.Bubbles[guided].Y));
                }
                return choices;
            }
            for (var bubble = 0; bubble < state.Left.Length; bubble++)
            {
                if (state.Left[bubble] && Apply(state, bubble) is { } next)
                {
                    choices.Add(new Choice(bubble, next.Waiting.Length, -_phase.Bubbles[bubble].Y));
                }
            }
            for (var g = 0; g < _queuedKinds.Length; g++)
            {
                if (state.HandedOut[g] < _queuedKinds[g].Length && Apply(state, state.Left.Length + g) is { } next)
                {
                    choices.Add(new Choice(state.Left.Length + g, next.Waiting.Length, -_phase.Generators[g].Y));
                }
            }
            // Stable, so that equal presses keep the bubbles' order.
            return [.. choices.OrderBy(c => c.Waiting).ThenBy(c => c.Height)];
        }

        /// <summary>While the tutorial runs, the one bubble it lets the player press: its first listed bubble still there.</summary>
        private int? TutorialBubble(bool[] left)
        {
            if (_phase.Tutorial is not { } tutorial)
            {
                return null;
            }
            foreach (var bubble in tutorial)
            {
                if (left[bubble])
                {
                    return bubble;
                }
            }
            return null;
        }

        /// <summary>The state after a press, or null when the tray would lose, seen or blind.</summary>
        private State? Apply(State state, int press)
        {
            _tiles.Clear();
            _seen.Clear();
            var hidden = 0;
            bool[] left;
            int[] handedOut;
            if (press >= state.Left.Length)
            {
                var g = press - state.Left.Length;
                var queued = _phase.Generators[g].Queue[state.HandedOut[g]];
                AddTiles(_queuedKinds[g][state.HandedOut[g]], queued.Mystery, ref hidden);
                left = state.Left;
                handedOut = (int[])state.HandedOut.Clone();
                handedOut[g]++;
            }
            else
            {
                _left.Clear();
                for (var i = 0; i < state.Left.Length; i++)
                {
                    if (state.Left[i])
                    {
                        _left.Add(i);
                    }
                }
                var remaining = _geometry.Hanging(_left, press, _check);
                left = new bool[state.Left.Length];
                AddTiles(_bubbleKinds[press], IsHidden(press, state.Left), ref hidden);
                for (var i = 0; i < left.Length; i++)
                {
                    if (remaining.Contains(i))
                    {
                        left[i] = true;
                    }
                    else if (state.Left[i] && i != press)
                    {
                        AddTiles(_bubbleKinds[i], IsHidden(i, state.Left), ref hidden);
                    }
                }
                handedOut = state.HandedOut;
            }
            var waiting = Land(state.Waiting, _tiles);
            if (waiting is null || (hidden > 0 && Land(state.Waiting, _seen) is null))
            {
                return null;
            }
            return new State(left, handedOut, waiting);
        }

        // What falls, and what the player sees fall: a hidden tile as a kind of its own that matches nothing.
        private void AddTiles(int[] kinds, bool isHidden, ref int hidden)
        {
            foreach (var kind in kinds)
            {
                _tiles.Add(kind);
                _seen.Add(isHidden ? -++hidden : kind);
            }
        }

        // A mystery bubble shows its tiles once a bubble linked to it has popped.
        private bool IsHidden(int bubble, bool[] left)
        {
            if (!_phase.Bubbles[bubble].Mystery)
            {
                return false;
            }
            foreach (var neighbour in _geometry.Neighbours[bubble])
            {
                if (!left[neighbour])
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>The tiles waiting once one press's tiles have landed and its combos are collected, sorted; null when the tray loses.</summary>
        private int[]? Land(int[] waiting, List<int> falling)
        {
            _row.Clear();
            for (var i = 0; i < waiting.Length; i++)
            {
                _row.Put(i, waiting[i]);
            }
            foreach (var kind in falling)
            {
                if (_row.Land(kind, _comboSize, _moves).Loses)
                {
                    return null;
                }
            }
            _row.RemoveCollected();
            var next = new List<int>(_row.SlotCount);
            for (var i = 0; i < _row.SlotCount; i++)
            {
                if (_row.IsOccupied(i))
                {
                    next.Add(_row.KindAt(i));
                }
            }
            next.Sort();
            return [.. next];
        }

        private static int[] Numbers(IReadOnlyList<string> kinds, Dictionary<string, int> numbers)
        {
            var result = new int[kinds.Count];
            for (var i = 0; i < kinds.Count; i++)
            {
                if (!numbers.TryGetValue(kinds[i], out var number))
                {
                    number = numbers.Count;
                    numbers.Add(kinds[i], number);
                }
                result[i] = number;
            }
            return result;
        }
    }

    /// <summary>A state as a few words: the bubbles left as bits, then the handed-out counts and the waiting kinds.</summary>
    private readonly struct StateKey : IEquatable<StateKey>
    {
        private readonly int[] _words;
        private readonly int _hash;

        public StateKey(State state)
        {
            var bitWords = (state.Left.Length + 31) / 32;
            _words = new int[bitWords + state.HandedOut.Length + 1 + state.Waiting.Length];
            for (var i = 0; i < state.Left.Length; i++)
            {
                if (state.Left[i])
                {
                    _words[i / 32] |= 1 << (i % 32);
                }
            }
            state.HandedOut.CopyTo(_words, bitWords);
            _words[bitWords + state.HandedOut.Length] = state.Waiting.Length;
            state.Waiting.CopyTo(_words, bitWords + state.HandedOut.Length + 1);
            var hash = new HashCode();
            foreach (var word in _words)
            {
                hash.Add(word);
            }
            _hash = hash.ToHashCode();
        }

        public bool Equals(StateKey other) => _hash == other._hash && _words.AsSpan().SequenceEqual(other._words);

        public override bool Equals(object? obj) => obj is StateKey other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
