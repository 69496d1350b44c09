namespace Popfall.Game;

/// <summary>
/// One player action. A press names its bubble by <see cref="BubbleWithObject.Id"/>, which is the
/// same in every run of the level; <see cref="Target"/> is the bubble itself when whoever sent the
/// press had it at hand (the pointer, the bot), and is never written down.
/// </summary>
public readonly record struct PlayerCommand(CommandKind Kind, string? Bubble = null, BubbleWithObject? Target = null)
{
    public static PlayerCommand Press(BubbleWithObject bubble) => new(CommandKind.Press, bubble.Id, bubble);

    public static PlayerCommand Press(string bubbleId) => new(CommandKind.Press, bubbleId);

    public static PlayerCommand Of(CommandKind kind) => new(kind);

    public override string ToString() => Bubble is null ? Kind.ToString() : $"{Kind} {Bubble}";
}
