namespace Popfall.Engine;

/// <summary>While enabled, fills the window's bars beside or above the play area with a vertical gradient.</summary>
public sealed class LetterboxFill : Behaviour
{
    public Color top = Color.Black;
    public Color bottom = Color.Black;

    protected internal override void OnEnable() => gameObject.Engine.Renderer.BarFill = (top, bottom);

    protected internal override void OnDisable()
    {
        if (gameObject.Engine.Renderer.BarFill == (top, bottom))
        {
            gameObject.Engine.Renderer.BarFill = null;
        }
    }
}
