using Popfall.Content.Art;

namespace Popfall.Content.Scenes;

/// <summary>
/// What the level scene shows instead of a level when the level files cannot be played: a card
/// that says so and lists the faults, so a designer sees at once what to fix.
/// </summary>
public static class LevelFaultNotice
{
    public const string Title = "The levels could not be loaded";
    public const string NoLevels = "No level to play: the level list names no initial level.";
    private const int MostFaultsShown = 8;

    public static GameObject Build(IReadOnlyList<string> faults)
    {
        var root = new GameObject("Level Fault Notice");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 50;

        var card = new GameObject("Card", root.transform).AddComponent<Image>();
        card.color = Palette.Message;
        card.cornerRadius = 48f;
        card.edgeHeight = 14f;
        card.edgeColor = Color.FromHex("#D9C9E8");
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1240f));

        var title = Label(card.transform, "Title", Title, 58f, FontStyle.Bold);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(840f, 150f), new Vector2(0.5f, 1f));

        var shown = new List<string>();
        for (var i = 0; i < faults.Count && i < MostFaultsShown; i++)
        {
            shown.Add("• " + faults[i]);
        }
        if (faults.Count > MostFaultsShown)
        {
            shown.Add($"… and {faults.Count - MostFaultsShown} more (see the log)");
        }
        var body = Label(card.transform, "Faults", shown.Count == 0 ? NoLevels : string.Join("\n", shown), 34f, FontStyle.Normal);
        body.alignment = TextAnchor.UpperLeft;
        body.rectTransform.Stretch(left: 60f, bottom: 70f, right: 60f, top: 230f);
        return root;
    }

    private static Text Label(Transform parent, string name, string text, float size, FontStyle style)
    {
        var label = new GameObject(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = Palette.MessageInk;
        return label;
    }
}
