namespace Popfall.Game;

/// <summary>Marks an object a tutorial may point at.</summary>
public sealed class TutorialHighlightPoint : Behaviour
{
}
