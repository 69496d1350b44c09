/*
 * Ties a slider and its percent label to a volume in GameOptions. Enabling the row loads the saved
 * volume into both; each slide then writes the option and reads it back for the label.
 */
using System.Globalization;

namespace Popfall.Game;

/// <summary>A settings row with a volume slider: it shows the saved volume, and every move of the slider is saved and heard at once.</summary>
public sealed class OptionSliderRow : Behaviour
{
    public OptionKind option;
    public Slider? slider;
    public Text? percentText;

    /// <summary>
    /// Lies outside 0 to 100, so the first ShowPercent with a live label writes it.
    /// </summary>
    private int _shownPercent = -1;

    public float Value
    {
        get => option == OptionKind.MusicVolume ? GameOptions.MusicVolume : GameOptions.EffectsVolume;
        set
        {
            if (option == OptionKind.MusicVolume)
            {
                GameOptions.MusicVolume = value;
            }
            else
            {
                GameOptions.EffectsVolume = value;
            }
        }
    }

    protected override void Awake() => slider?.onValueChanged.AddListener(OnSlid);

    protected override void OnEnable()
    {
        // Skips the slider's listeners, so loading the saved volume does not run OnSlid and write
        // it back.
        slider?.SetValueWithoutNotify(Value);
        ShowPercent();
    }

    private void OnSlid(float value)
    {
        Value = value;
        ShowPercent();
    }

    private void ShowPercent()
    {
        // Value comes back as stored, in whole percent: a slide to 0.426 is saved as 43 and shows
        // "43%".
        var percent = (int)MathF.Round(Value * 100f);
        if (percent != _shownPercent && percentText.IsAlive())
        {
            _shownPercent = percent;
            percentText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        }
    }
}
