using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// One line of the level map: the level's name, its best stars (grey where none was earned) and,
/// on the player's next level, a highlight and a PLAY badge in place of the stars. The map reuses
/// a handful of rows as it scrolls, so a row is told which level it shows.
/// </summary>
public sealed class LevelMapRow : Behaviour
{
    public Text? label;
    public Image? face;
    public Image[] stars = [];
    public GameObject? starsGroup;
    public GameObject? nextBadge;
    public GameObject? focusRing;
    public Color finishedColor = Color.White;
    public Color nextColor = Color.White;
    public Color earnedStarColor = Color.White;
    public Color missingStarColor = Color.White;

    private int _shownLevel;

    /// <summary>The level this row shows, from 1; 0 while it is hidden.</summary>
    public int Level => gameObject.activeSelf ? _shownLevel : 0;

    public RectTransform Rect => RectTransform.Of(gameObject);

    public void Show(int level, int bestStars, bool isNext, bool isFocused)
    {
        if (level != _shownLevel && label.IsAlive())
        {
            label.text = string.Format(CultureInfo.InvariantCulture, "Level {0:N0}", level);
        }
        _shownLevel = level;
        if (face.IsAlive())
        {
            face.color = isNext ? nextColor : finishedColor;
        }
        starsGroup?.SetActive(!isNext);
        nextBadge?.SetActive(isNext);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].color = i < bestStars ? earnedStarColor : missingStarColor;
        }
        focusRing?.SetActive(isFocused);
    }
}
