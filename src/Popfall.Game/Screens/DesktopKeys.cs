namespace Popfall.Game;

/// <summary>
/// The keyboard habits of a desktop game: F11 switches full screen, Escape opens the settings
/// (as the HUD's button does) and closes them when open, M switches the sound as the settings'
/// toggle does.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    public GameCanvas? hud;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11))
        {
            Screen.fullScreen = !Screen.fullScreen;
        }
        // In a level scene its session reads Escape and M, as it reads every key of the game.
        if (GameSession.For(this) is not null)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (SettingsPanel.IsOpen(out var panel))
            {
                // Through the card's own button, as a click: a replay of the run closes it again.
                if (panel!.closeButton.IsAlive())
                {
                    panel.closeButton.Activate();
                }
                else
                {
                    panel.ClosePressed();
                }
            }
            else if (hud.IsAlive())
            {
                hud.SettingsButtonPressed();
            }
        }
        if (Input.GetKeyDown(KeyCode.M))
        {
            SettingsPanel.ToggleSoundsAnywhere();
        }
    }
}
