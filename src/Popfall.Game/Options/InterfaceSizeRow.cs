using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The settings row of the interface size: it shows the size chosen ("125%"); a click or Return
/// takes the next size (from the largest back to the smallest), saved and seen at once. It changes
/// only by a click, which a run's replay records and makes again: the size a level starts at
/// frames its camera.
/// </summary>
public sealed class InterfaceSizeRow : Behaviour
{
    public Text? sizeText;

    private int _shown = -1;

    protected override void OnEnable()
    {
        GameOptions.OnChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => GameOptions.OnChanged -= Refresh;

    /// <summary>The row's click: the next size.</summary>
    public void Cycle() => Choose(GameOptions.NextInterfaceSize(GameOptions.InterfaceSize));

    private void Choose(int size)
    {
        if (size == GameOptions.InterfaceSize)
        {
            return;
        }
        GameOptions.InterfaceSize = size;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Option InterfaceSize: {0}%", size));
    }

    private void Refresh()
    {
        var size = GameOptions.InterfaceSize;
        if (size != _shown && sizeText.IsAlive())
        {
            _shown = size;
            sizeText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", size);
        }
    }
}
