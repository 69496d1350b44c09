namespace Popfall.Game;

/// <summary>
/// Lays something out again whenever the interface size changes or the play area takes another
/// size, and once when it is enabled: what the HUD and the cards share in following the option.
/// </summary>
public abstract class InterfaceSizeFollower : Behaviour
{
    private int _width = -1;
    private int _height = -1;

    protected override void OnEnable()
    {
        GameOptions.OnChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => GameOptions.OnChanged -= Apply;

    protected override void Update()
    {
        var renderer = gameObject.Engine.Renderer;
        if (renderer.ScreenWidth != _width || renderer.ScreenHeight != _height)
        {
            Apply();
        }
    }

    /// <summary>Lays out for the interface size and the play area of now.</summary>
    public void Apply()
    {
        var renderer = gameObject.Engine.Renderer;
        _width = renderer.ScreenWidth;
        _height = renderer.ScreenHeight;
        Layout(GameOptions.InterfaceScale);
    }

    protected abstract void Layout(float scale);
}
