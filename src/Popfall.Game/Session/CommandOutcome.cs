namespace Popfall.Game;

/// <summary>A command as the session applied it: in which frame (the engine's frame count), and whether it was refused and why.</summary>
public readonly record struct CommandOutcome(int Frame, PlayerCommand Command, CommandRefusal Refusal)
{
    public bool IsRefused => Refusal != CommandRefusal.None;
}
