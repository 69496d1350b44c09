using System.Globalization;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>
/// What a player could see differ between two runs, at the end of a frame: the level and its
/// state, the phase, the balance, the game time, every bubble of the phase by its name and its
/// position (to a ten-thousandth of a unit), and the tiles in the row's slots, left to right.
/// <see cref="Hash"/> sums them all up; the parts say what differed when it does not match.
/// </summary>
public sealed record StateSnapshot(int Level, int Phase, string State, int Currency, string Time, int Bubbles, string BubbleHash, string Slots)
{
    private const ulong FnvOffset = 14695981039346656037;
    private const ulong FnvPrime = 1099511628211;

    /// <summary>The whole state in one number, as text.</summary>
    public string Hash
    {
        get
        {
            var hash = FnvOffset;
            Mix(ref hash, $"{Level}|{Phase}|{State}|{Currency}|{Time}|{Bubbles}|{BubbleHash}|{Slots}");
            return hash.ToString("x16", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The running engine's state now.</summary>
    public static StateSnapshot Take(List<BubbleWithObject> scratch)
    {
        var manager = GameManager.Instance;
        var time = Math.Round(Popfall.Engine.Time.time * 10_000.0).ToString(CultureInfo.InvariantCulture);
        if (manager is null || !manager.IsAlive())
        {
            return new StateSnapshot(0, -1, "none", GameData.TotalPlayerCurrency, time, 0, "0", "");
        }
        var bubbles = 0;
        var bubbleHash = FnvOffset;
        if (manager.Formation is { } formation && formation.IsAlive())
        {
            formation.GetComponentsInChildren(scratch, includeInactive: false);
            foreach (var bubble in scratch)
            {
                bubbles++;
                var at = bubble.transform.position;
                Mix(ref bubbleHash, bubble.Id);
                Mix(ref bubbleHash, (long)Math.Round(at.X * 10_000.0));
                Mix(ref bubbleHash, (long)Math.Round(at.Y * 10_000.0));
            }
            scratch.Clear();
        }
        var slots = "";
        if (manager.Collector is { } collector && collector.IsAlive())
        {
            var names = new string[collector.Slots.Count];
            for (var i = 0; i < names.Length; i++)
            {
                names[i] = collector.Slots[i].AttachedTile is { Data: { } kind } ? kind.name : "-";
            }
            slots = string.Join(' ', names);
        }
        return new StateSnapshot(manager.LevelInfo?.LevelAsInt ?? 0, manager.CurrentPhaseIndex, manager.State.ToString(), GameData.TotalPlayerCurrency, time, bubbles, bubbleHash.ToString("x16", CultureInfo.InvariantCulture), slots);
    }

    /// <summary>What differs between the recorded state and this one, in words; empty when nothing does.</summary>
    public string DifferencesFrom(StateSnapshot recorded)
    {
        var parts = new List<string>();
        Compare(parts, "level", recorded.Level, Level);
        Compare(parts, "phase", recorded.Phase, Phase);
        Compare(parts, "state", recorded.State, State);
        Compare(parts, "currency", recorded.Currency, Currency);
        Compare(parts, "game time (1e-4 s)", recorded.Time, Time);
        Compare(parts, "bubbles", recorded.Bubbles, Bubbles);
        if (recorded.Bubbles == Bubbles && recorded.BubbleHash != BubbleHash)
        {
            parts.Add("the bubbles' names or positions");
        }
        Compare(parts, "slots", $"[{recorded.Slots}]", $"[{Slots}]");
        return string.Join("; ", parts);
    }

    private static void Compare<T>(List<string> parts, string what, T recorded, T replayed)
    {
        if (!EqualityComparer<T>.Default.Equals(recorded, replayed))
        {
            parts.Add($"{what} {recorded} recorded, {replayed} replayed");
        }
    }

    private static void Mix(ref ulong hash, string text)
    {
        foreach (var c in text)
        {
            hash = (hash ^ c) * FnvPrime;
        }
        hash = (hash ^ 0xff) * FnvPrime;
    }

    private static void Mix(ref ulong hash, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * FnvPrime;
        }
    }
}
