using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// The column of slots and the climb. The column is the field by rank, one rival per rank; the
/// player's raised slot stays at its place in it (or moves towards the top edge near the first
/// rank, the bottom edge near the last) over the rank it has reached, while the field scrolls
/// past beneath it, so the column never shows a gap. The climb swells the player's slot, rolls the rank over
/// <see cref="LeaderboardAnimationData.duration"/> seconds (raising
/// <see cref="rankProgressionProcessed"/> at every rank shown), raises <see cref="rankUpdated"/>
/// at the final rank, settles the slot back and waits. Everything runs in real time, so it plays
/// over a paused game.
/// </summary>
public sealed class LeaderboardLayout : Behaviour
{
    /// <summary>Rival slots beyond the visible ones, for the slots sliding in and out at the edges.</summary>
    private const int SpareRivalSlots = 3;

    private readonly List<LeaderboardSlot> _rivalSlots = new();
    private LeaderboardData _data = new();
    private LeaderboardRankData _rankData = new();
    private LeaderboardAnimationData _animation = new();
    private RectTransform? _column;
    private LeaderboardSlot? _playerSlot;
    private LeaderboardRankLogic? _rankLogic;
    private LeaderboardPlayerInfo[] _rivals = Array.Empty<LeaderboardPlayerInfo>();
    private LeaderboardPlayerInfo? _playerInfo;
    private TaskCompletionSource? _completion;
    private Phase _phase;
    private float _phaseTime;
    private float _continuousRank;
    private int _shownRank;
    private int _previousScore;
    private int _newScore;
    private float _pointsPerRank = 1f;
    private int _salt;
    private int _stride = 1;

    private enum Phase
    {
        Idle,
        ScalingUp,
        Climbing,
        ScalingDown,
        Waiting,
    }

    /// <summary>Raised once the final rank is shown.</summary>
    public event Action? rankUpdated;

    /// <summary>Raised with each rank the player's slot passes during the climb, one rank at a time.</summary>
    public event Action<int>? rankProgressionProcessed;

    public LeaderboardRankLogic RankLogic => _rankLogic ??= new LeaderboardRankLogic(_rankData);

    public LeaderboardPlayerInfo? PlayerInfo => _playerInfo;

    /// <summary>The player's slot, once the first show has built the column.</summary>
    public LeaderboardSlot? PlayerSlot => _playerSlot;

    public bool IsAnimating => _phase != Phase.Idle;

    /// <summary>The rank the player's slot shows.</summary>
    public int ShownRank => _shownRank;

    /// <summary>Where the player's slot sits, counted from the top starting at 1.</summary>
    public int PlayerPosition => Math.Clamp(_data.playerSlotIndex, 1, SlotCount);

    public int SlotCount => Math.Max(1, _data.slotCount);

    /// <summary>The designer data and the element the slots are laid out in (its centre is the column's centre).</summary>
    public void SetUp(LeaderboardData data, LeaderboardRankData rankData, LeaderboardAnimationData animation, RectTransform column)
    {
        _data = data;
        _rankData = rankData;
        _animation = animation;
        _column = column;
        _rankLogic = null;
    }

    public void SetPlayerInfo(string? playerName, Sprite? playerFlag)
    {
        if (!string.IsNullOrWhiteSpace(playerName))
        {
            Prefs.SetString(LeaderboardConst.playerNameLeaderboardKey, playerName);
        }
        _playerInfo = new LeaderboardPlayerInfo(SavedPlayerName(), playerFlag ?? _playerInfo?.playerFlag);
    }

    public int GetNextRank(int previousScore, int newScore) => RankLogic.GetNextRank(previousScore, newScore);

    /// <summary>Prepares the column for a result: the climb, the rivals, and the slots at the starting rank.</summary>
    public void Initialize(int previousScore, int newScore)
    {
        BuildSlots();
        StopAnimation();
        RankLogic.Initialize(previousScore, newScore);
        _previousScore = previousScore;
        _newScore = newScore;
        var ranksMoved = Math.Abs(RankLogic.StartRank - RankLogic.TargetRank);
        _pointsPerRank = previousScore < newScore && ranksMoved > 0 ? (newScore - previousScore) / (float)ranksMoved : CurvePointsPerRank();
        _salt = Random.Range(0, int.MaxValue);
        DrawRivals();
        _playerInfo ??= new LeaderboardPlayerInfo(SavedPlayerName(), null);
        _continuousRank = RankLogic.StartRank;
        _shownRank = RankLogic.StartRank;
        _playerSlot!.transform.localScale = Vector3.One;
        _column!.gameObject.SetActive(true);
        Place();
    }

    /// <summary>Runs the climb; completes when it and the wait after it are over, or is cancelled by <see cref="Hide"/>.</summary>
    public Task ShowAsync()
    {
        if (_playerSlot is null)
        {
            return Task.FromException(new InvalidOperationException("The leaderboard's layout was shown before it was initialised"));
        }
        _completion?.TrySetCanceled();
        _completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        EnterPhase(Phase.ScalingUp);
        return _completion.Task;
    }

    /// <summary>Hides the slots and stops the climb (its task ends cancelled).</summary>
    public void Hide()
    {
        StopAnimation();
        if (_column.IsAlive())
        {
            _column.gameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        if (_column.IsAlive())
        {
            _column.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => StopAnimation();

    protected override void Update()
    {
        if (_phase == Phase.Idle)
        {
            return;
        }
        _phaseTime += Time.unscaledDeltaTime;
        switch (_phase)
        {
            case Phase.ScalingUp:
            {
                var k = Progress(_animation.playerUpScaleDuration);
                SetPlayerScale(1f + (_animation.playerUpScaleFactor - 1f) * Easing.Evaluate(Ease.OutQuad, k));
                if (k >= 1f)
                {
                    EnterPhase(RankLogic.StartRank == RankLogic.TargetRank ? Phase.ScalingDown : Phase.Climbing);
                    if (_phase == Phase.ScalingDown)
                    {
                        rankUpdated?.Invoke();
                    }
                }
                break;
            }
            case Phase.Climbing:
            {
                var k = Progress(_animation.duration);
                var eased = Easing.Evaluate(Ease.InOutCubic, k);
                SetContinuousRank(RankLogic.StartRank + (RankLogic.TargetRank - RankLogic.StartRank) * eased);
                if (k >= 1f)
                {
                    SetContinuousRank(RankLogic.TargetRank);
                    EnterPhase(Phase.ScalingDown);
                    rankUpdated?.Invoke();
                }
                break;
            }
            case Phase.ScalingDown:
            {
                var k = Progress(_animation.playerDownScaleDuration);
                SetPlayerScale(_animation.playerUpScaleFactor + (1f - _animation.playerUpScaleFactor) * Easing.Evaluate(Ease.OutBack, k));
                if (k >= 1f)
                {
                    SetPlayerScale(1f);
                    EnterPhase(Phase.Waiting);
                }
                break;
            }
            case Phase.Waiting:
                if (_phaseTime + 1e-4f >= _animation.waitingTime)
                {
                    var completion = _completion;
                    _completion = null;
                    _phase = Phase.Idle;
                    completion?.TrySetResult();
                }
                break;
        }
    }

    private float Progress(float seconds) => seconds <= 0f ? 1f : Math.Clamp(_phaseTime / seconds, 0f, 1f);

    private void EnterPhase(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
    }

    private void StopAnimation()
    {
        _phase = Phase.Idle;
        var completion = _completion;
        _completion = null;
        completion?.TrySetCanceled();
    }

    private void SetPlayerScale(float scale)
    {
        if (_playerSlot.IsAlive())
        {
            _playerSlot.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }

    private void SetContinuousRank(float rank)
    {
        _continuousRank = rank;
        var shown = LeaderboardRankLogic.ClampRank((int)MathF.Floor(rank + 0.5f));
        // A fast frame passes several ranks: each of them is reported, in order.
        var step = Math.Sign(shown - _shownRank);
        while (_shownRank != shown)
        {
            _shownRank += step;
            RankLogic.Reach(_shownRank);
            rankProgressionProcessed?.Invoke(_shownRank);
        }
        Place();
    }

    private void BuildSlots()
    {
        if (_playerSlot is not null)
        {
            return;
        }
        if (_data.slotPrefab is null || !_column.IsAlive())
        {
            throw new InvalidOperationException("The leaderboard's layout needs a slot template and a column to lay its slots in");
        }
        for (var i = 0; i < SlotCount + SpareRivalSlots; i++)
        {
            _rivalSlots.Add(NewSlot($"Rival{i + 1}", isPlayer: false));
        }
        // Made last, so it is drawn over the rivals sliding beneath it.
        _playerSlot = NewSlot("PlayerSlot", isPlayer: true);
    }

    private LeaderboardSlot NewSlot(string slotName, bool isPlayer)
    {
        var slot = Instantiate(_data.slotPrefab!, _column!.transform).GetComponent<LeaderboardSlot>()
            ?? throw new InvalidOperationException("The leaderboard's slot template has no LeaderboardSlot on its root");
        slot.gameObject.name = slotName;
        slot.SetPlayerLook(isPlayer);
        return slot;
    }

    /// <summary>
    /// The rival at a rank: ranks step through the names by a stride that shares no factor with
    /// their number, so neighbours never repeat a name however the show's salt falls.
    /// </summary>
    private LeaderboardPlayerInfo RivalAt(int rank) =>
        // Each run of as many ranks as names is shifted too, so a long climb ends among new faces.
        _rivals[(int)(((long)rank * _stride + rank / _rivals.Length * 13L + _salt) % _rivals.Length)];

    /// <summary>Pairs every rival name with a flag for this show; a rank then always shows the same rival.</summary>
    private void DrawRivals()
    {
        var names = _data.pseudoPool;
        var flags = _data.flagPool;
        var count = Math.Max(1, names.Count);
        if (_rivals.Length != count)
        {
            _rivals = new LeaderboardPlayerInfo[count];
        }
        for (var i = 0; i < count; i++)
        {
            var name = names.Count > 0 ? names[i] : "Rival";
            var flag = flags.Count > 0 ? flags[Random.Range(0, flags.Count)] : null;
            _rivals[i] = new LeaderboardPlayerInfo(name, flag);
        }
        _stride = Math.Max(1, count * 2 / 5);
        while (Gcd(_stride, count) != 1)
        {
            _stride++;
        }
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }
        return a;
    }

    private void Place()
    {
        var count = SlotCount;
        var c = _continuousRank;
        var lastTop = Math.Max(LeaderboardConst.firstRank, LeaderboardConst.lastRank - count + 1);
        var top = Math.Clamp(c - (PlayerPosition - 1), LeaderboardConst.firstRank, lastTop);
        var pitch = _playerSlot!.Height + _data.spacing;
        var firstY = (count - 1) * pitch * 0.5f;

        Put(_playerSlot, c - top, firstY, pitch, _shownRank, PlayerScore(c), _playerInfo, isPlayer: true);

        var used = 0;
        var firstRival = (int)MathF.Floor(top) - 1;
        var lastRival = (int)MathF.Ceiling(top) + count;
        for (var m = firstRival; m <= lastRival && used < _rivalSlots.Count; m++)
        {
            var row = m - top;
            if (m < LeaderboardConst.firstRank || m > LeaderboardConst.lastRank || row <= -1f || row >= count)
            {
                continue;
            }
            Put(_rivalSlots[used++], row, firstY, pitch, m, RivalScore(m), RivalAt(m), isPlayer: false);
        }
        for (var i = used; i < _rivalSlots.Count; i++)
        {
            _rivalSlots[i].SetAlpha(0f);
        }
    }

    private void Put(LeaderboardSlot slot, float row, float firstY, float pitch, int rank, int score, LeaderboardPlayerInfo? player, bool isPlayer)
    {
        var info = new LeaderboardSlotInfo
        {
            anchoredPosition = new Vector2(0f, firstY - row * pitch),
            backgroundColors = ColorsFor(rank, isPlayer),
            medal = MedalFor(rank),
            playerInfo = player,
            rank = rank,
            score = score,
            showScore = true,
        };
        slot.Apply(info);
        // Slots beyond the column's ends fade out instead of being cut off.
        var last = SlotCount - 1;
        slot.SetAlpha(row < 0f ? 1f + row : row > last ? last + 1f - row : 1f);
    }

    private LeaderboardBackgroundColors ColorsFor(int rank, bool isPlayer)
    {
        var schemes = _rankData.colorData;
        for (var i = 0; i < schemes.Count; i++)
        {
            if (schemes[i].Covers(rank))
            {
                return schemes[i].ColorsFor(isPlayer);
            }
        }
        return isPlayer ? new(Color.FromHex("#FFE08A"), Color.FromHex("#FFB32C")) : new(Color.White, Color.FromHex("#E4E0EE"));
    }

    private Sprite? MedalFor(int rank)
    {
        var medals = _rankData.medalData;
        for (var i = 0; i < medals.Count; i++)
        {
            if (medals[i].Covers(rank))
            {
                return medals[i].MedalSprite;
            }
        }
        return null;
    }

    /// <summary>Climbing, the player's score counts up with the rank, from the previous score to the new one.</summary>
    private int PlayerScore(float rank)
    {
        var target = RankLogic.TargetRank;
        var start = RankLogic.StartRank;
        if (_previousScore >= _newScore || start == target)
        {
            return _newScore;
        }
        var along = (start - rank) / (start - target);
        return (int)MathF.Round(_previousScore + (_newScore - _previousScore) * Math.Clamp(along, 0f, 1f));
    }

    /// <summary>Rivals' scores fall with their rank around the player's final score, each a little off the straight line.</summary>
    private int RivalScore(int rival)
    {
        var jitter = (Mix(rival * 7 + 3) % 1000u) / 1000f * 0.5f - 0.25f;
        var score = _newScore - (rival - RankLogic.TargetRank + jitter) * _pointsPerRank;
        return Math.Max(0, (int)MathF.Round(score));
    }

    private float CurvePointsPerRank()
    {
        var keys = _rankData.rankCurve.keys;
        if (keys.Count < 2)
        {
            return 1f;
        }
        var ranks = MathF.Abs(keys[0].value - keys[^1].value);
        return ranks < 1f ? 1f : MathF.Max(1f, (keys[^1].time - keys[0].time) / ranks);
    }

    private uint Mix(int value)
    {
        // A small integer hash: the same rank gives the same rival for the whole show.
        var x = (uint)value * 0x9E3779B1u ^ (uint)_salt;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        x *= 0x297A2D39u;
        x ^= x >> 15;
        return x;
    }

    private static string SavedPlayerName()
    {
        var name = Prefs.GetString(LeaderboardConst.playerNameLeaderboardKey, LeaderboardConst.defaultPlayerName);
        return string.IsNullOrWhiteSpace(name) ? LeaderboardConst.defaultPlayerName : name;
    }
}
