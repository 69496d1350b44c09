using Popfall.Content.Art;

namespace Popfall.Content.Scenes;

/// <summary>
/// What the level scene shows instead of a level when the level files cannot be played (or the
/// scene lacks a part it needs): a card that says so and lists the faults, so a designer sees at
/// once what to fix.
/// </summary>
public static class LevelFaultNotice
{
    public const string Title = "The levels could not be loaded";
    public const string SceneTitle = "The level scene could not be built";
    public const string SceneAdvice = "Nothing is played until the scene is given these parts; they are also in the log.";
    public const string NoLevels = "No level to play: the level list names no initial level.";
    public const string Advice = "Nothing is played until the level files are fixed; every fault is also in the log.";
    public const string LevelTitle = "This level could not be loaded";
    public const string LevelAdvice = "It is not played until its file is fixed; every fault is also in the log.";
    private const int MostFaultsShown = 8;

    public static GameObject Build(IReadOnlyList<string> faults, string title = Title, string advice = Advice)
    {
        var root = new GameObject("Level Fault Notice");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 50;

        var card = new GameObject("Card", root.transform).AddComponent<Image>();
        card.color = Palette.Message;
        card.cornerRadius = 48f;
        card.edgeHeight = 14f;
        card.edgeColor = Color.FromHex("#D9C9E8");
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(940f, 1000f));

        var heading = Label(card.transform, "Title", title, 58f, FontStyle.Bold);
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(840f, 90f), new Vector2(0.5f, 1f));
        var adviceLabel = Label(card.transform, "Advice", advice, 34f, FontStyle.Normal);
        adviceLabel.color = Palette.MessageInk.WithAlpha(0.7f);
        adviceLabel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(840f, 100f), new Vector2(0.5f, 1f));

        var shown = new List<string>();
        for (var i = 0; i < faults.Count && i < MostFaultsShown; i++)
        {
            shown.Add("- " + Printable(faults[i]));
        }
        if (faults.Count > MostFaultsShown)
        {
            shown.Add($"... and {faults.Count - MostFaultsShown} more (see the log)");
        }
        var body = Label(card.transform, "Faults", shown.Count == 0 ? NoLevels : string.Join("\n", shown), 32f, FontStyle.Normal);
        body.alignment = TextAnchor.UpperLeft;
        body.rectTransform.Stretch(left: 64f, bottom: 60f, right: 64f, top: 290f);
        if (GameEngine.CurrentOrNull?.Log.ReplayPath is { } replay)
        {
            // A report that carries the run's replay lets whoever reads it see exactly what happened.
            var named = Label(card.transform, "Replay", $"This run's replay: {Printable(replay)}", 26f, FontStyle.Normal);
            named.color = Palette.MessageInk.WithAlpha(0.7f);
            named.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(860f, 60f), new Vector2(0.5f, 0f));
        }
        return root;
    }

    /// <summary>The font holds the printable ASCII letters: the ellipsis that shortens a quoted value becomes three dots.</summary>
    private static string Printable(string text) => text.Replace("\u2026", "...", StringComparison.Ordinal);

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
