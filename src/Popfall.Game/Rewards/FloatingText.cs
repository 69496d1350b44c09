namespace Popfall.Game;

/// <summary>A short text that floats up and removes itself when its animation ends.</summary>
public sealed class FloatingText : Behaviour
{
    public Text? textMesh;

    public void Initialize(string text, Color textColor)
    {
        if (textMesh.IsAlive())
        {
            textMesh.text = text;
            textMesh.color = textColor;
        }
    }

    /// <summary>Called by the event at the end of the text's animation.</summary>
    public void SelfDestroy_ForAnimator() => Destroy(gameObject);
}
