namespace Popfall.Engine;

/// <summary>How a shape renderer spreads its colours.</summary>
public enum ShapeFill
{
    /// <summary>One colour.</summary>
    Solid,

    /// <summary>The colour at the top, the gradient colour at the bottom.</summary>
    VerticalGradient,

    /// <summary>The colour at the centre, easing to the gradient colour at the rim.</summary>
    RadialGradient,
}
