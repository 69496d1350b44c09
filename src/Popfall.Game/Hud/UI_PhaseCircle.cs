namespace Popfall.Game;

/// <summary>One phase of the level on the HUD: lit once the phase is reached, with an effect as it lights up.</summary>
public sealed class UI_PhaseCircle : Behaviour
{
    public GameObject? OnOffThingy;
    public TileCollectEffect? ActivateEffect;
}
