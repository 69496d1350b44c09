using System.Globalization;
using Popfall.Engine;

namespace Popfall.Game;

/// <summary>
/// One slot of the column: a body in its rank's colour, the rank on a badge (or on a medal),
/// a flag, a name and a score. Texts change only when what they show changes.
/// </summary>
public sealed class LeaderboardSlot : Behaviour
{
    public Image? background;
    public Image? rankBackground;
    public Image? medal;
    public Text? rankText;
    public Image? flag;
    public Text? nameText;
    public Text? scoreText;

    /// <summary>Shown on the player's slot only (a glowing rim, a tag).</summary>
    public GameObject? playerMark;

    private CanvasGroup? _group;
    private int _shownRank = int.MinValue;
    private int _shownScore = int.MinValue;
    private LeaderboardPlayerInfo? _shownPlayer;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The slot's height in canvas units.</summary>
    public float Height => rectTransform.sizeDelta.Y;

    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public void SetPlayerLook(bool isPlayer)
    {
        if (playerMark.IsAlive())
        {
            playerMark.SetActive(isPlayer);
        }
    }

    /// <summary>0 hides the slot (and lets presses through), 1 shows it fully.</summary>
    public void SetAlpha(float alpha)
    {
        _group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group.alpha = Math.Clamp(alpha, 0f, 1f);
    }

    public void Apply(in LeaderboardSlotInfo info)
    {
        rectTransform.anchoredPosition = info.anchoredPosition;
        if (background.IsAlive())
        {
            background.color = info.backgroundColors.backgroundColor;
        }
        var hasMedal = info.medal is not null;
        if (rankBackground.IsAlive())
        {
            rankBackground.enabled = !hasMedal;
            rankBackground.color = info.backgroundColors.rankBackgroundColor;
        }
        if (medal.IsAlive())
        {
            medal.enabled = hasMedal;
            medal.sprite = info.medal;
        }
        if (info.rank != _shownRank && rankText.IsAlive())
        {
            _shownRank = info.rank;
            rankText.text = info.rank.ToString(CultureInfo.InvariantCulture);
        }
        if (scoreText.IsAlive())
        {
            scoreText.enabled = info.showScore;
            if (info.showScore && info.score != _shownScore)
            {
                _shownScore = info.score;
                scoreText.text = info.score.ToString("N0", CultureInfo.InvariantCulture);
            }
        }
        if (!ReferenceEquals(info.playerInfo, _shownPlayer))
        {
            _shownPlayer = info.playerInfo;
            if (nameText.IsAlive())
            {
                nameText.text = info.playerInfo?.playerName ?? "";
            }
            if (flag.IsAlive())
            {
                flag.sprite = info.playerInfo?.playerFlag;
                flag.enabled = info.playerInfo?.playerFlag is not null;
            }
        }
    }
}
