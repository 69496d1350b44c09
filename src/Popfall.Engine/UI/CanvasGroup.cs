namespace Popfall.Engine;

/// <summary>Fades and switches off a whole branch of an interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything beneath.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>False makes every button and toggle beneath ignore the pointer and look disabled.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
