/*
 * Level outcome that GameManager holds; buying extra tiles turns Failed back into Playing.
 */
namespace Popfall.Game;

public enum GameState
{
    Playing = 0,
    Won = 1,
    Failed = 2,
}
