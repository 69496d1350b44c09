/*
 * Two-way interaction switch whose zero value, and so its default, is UNLOCKED.
 */
namespace Popfall.Game;

public enum InteractionState
{
    UNLOCKED = 0,
    LOCKED = 1,
}
