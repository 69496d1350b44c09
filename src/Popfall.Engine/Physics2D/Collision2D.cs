namespace Popfall.Engine;

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision2D
{
}
