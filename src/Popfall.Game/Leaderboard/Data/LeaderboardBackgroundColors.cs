namespace Popfall.Game;

/// <summary>The two colours of a slot: its body and the badge behind its rank.</summary>
public readonly record struct LeaderboardBackgroundColors(Color backgroundColor, Color rankBackgroundColor);
