namespace Popfall.Tools;

/// <summary>
/// How the level plays, as <c>render-levels</c> measures it: the planning bot and the hasty
/// person-like player each play it <see cref="Plays"/> times from other seeds; their wins, the
/// bot's presses and the person's resting tiles and coins on average, and the difficulty figure.
/// </summary>
public sealed record PlayVerdict(int Plays, int BotWins, int PersonWins, double BotPresses, double PersonResting, double PersonCoins, double Difficulty)
{
    public override string ToString() => FormattableString.Invariant(
        $"Bot won {BotWins}/{Plays} ({BotPresses:0.#} presses) · person {PersonWins}/{Plays} ({PersonResting:0.#} resting, {PersonCoins:0.#} coins) · difficulty {Difficulty:0.00}");
}
