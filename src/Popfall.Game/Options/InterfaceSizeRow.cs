using System.Globalization;

namespace Popfall.Game;

/// <summary>
/// The settings row of the interface size: it shows the size chosen ("125%"); a click or Return
/// takes the next size (from the largest back to the smallest), and Left and Right the smaller
/// or the larger one. Every change is saved and seen at once.
/// </summary>
public sealed class InterfaceSizeRow : Behaviour, IKeyStepped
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

    public void Step(int direction)
    {
        var sizes = GameOptions.InterfaceSizes;
        var index = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == GameOptions.InterfaceSize)
            {
                index = i;
            }
        }
        Choose(sizes[Math.Clamp(index + Math.Sign(direction), 0, sizes.Count - 1)]);
    }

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
