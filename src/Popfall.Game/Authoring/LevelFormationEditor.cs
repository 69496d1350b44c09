using System.Numerics;

namespace Popfall.Game;

/// <summary>
/// Keeps a formation template at the world origin while it is laid out, where the designer's
/// coordinates are the level file's; in play the formation moves as the game moves it.
/// </summary>
public sealed class LevelFormationEditor : Behaviour
{
    protected override void Update()
    {
        if (!Application.isPlaying)
        {
            transform.position = Vector3.Zero;
        }
    }
}
