/*
 * Flips an on/off option in GameOptions and shows its state by activating one of two objects.
 * Toggle only writes the option; the setter raises OnChanged, which runs Refresh, so the looks
 * also follow changes made elsewhere while the row is enabled.
 */
namespace Popfall.Game;

/// <summary>A settings row that switches one option on and off: a click flips it, and the row shows the on or the off look.</summary>
public sealed class OptionSwitchRow : Behaviour
{
    public OptionKind option;
    public GameObject? onLook;
    public GameObject? offLook;

    /// <summary>
    /// Kinds without a case here read as off, and Toggle stores nothing for them.
    /// </summary>
    public bool IsOn => option switch
    {
        OptionKind.PausesWhenAway => GameOptions.PausesWhenAway,
        OptionKind.ReducedMotion => GameOptions.ReducedMotion,
        OptionKind.ColourBlindPalette => GameOptions.ColourBlindPalette,
        _ => false,
    };

    protected override void OnEnable()
    {
        GameOptions.OnChanged += Refresh;
        // Changes made while the row was disabled did not reach it, so the looks are brought up to
        // date here.
        Refresh();
    }

    protected override void OnDisable() => GameOptions.OnChanged -= Refresh;

    public void Toggle()
    {
        var on = !IsOn;
        switch (option)
        {
            case OptionKind.PausesWhenAway:
                GameOptions.PausesWhenAway = on;
                break;
            case OptionKind.ReducedMotion:
                GameOptions.ReducedMotion = on;
                break;
            case OptionKind.ColourBlindPalette:
                GameOptions.ColourBlindPalette = on;
                break;
        }
        Log.Info($"Option {option}: {(on ? "on" : "off")}");
    }

    private void Refresh()
    {
        var on = IsOn;
        onLook?.SetActive(on);
        offLook?.SetActive(!on);
    }
}
