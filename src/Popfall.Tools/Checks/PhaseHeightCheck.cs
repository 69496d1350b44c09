using Popfall.Content.Templates;

namespace Popfall.Tools;

/// <summary>
/// A phase uses the portrait screen: its pieces span at least about half of the build area's
/// height, so that the formation does not huddle at the top over an empty band above the tray.
/// A phase of only a handful of pieces (a first lesson) cannot fill it and is let be.
/// </summary>
public sealed class PhaseHeightCheck : ILevelCheck
{
    /// <summary>"About half": the share of the build height a phase's pieces must span.</summary>
    public const float LeastShare = 0.45f;

    /// <summary>Phases with fewer pieces than this (bubbles and generators) are too small to be asked.</summary>
    public const int FewestPieces = 8;

    public string Name => "phase height";

    public IEnumerable<PhaseFault> Check(PhaseGeometry phase)
    {
        var generators = phase.Phase.Generators;
        if (phase.Pieces.Count + generators.Count < FewestPieces)
        {
            yield break;
        }
        var top = float.NegativeInfinity;
        var bottom = float.PositiveInfinity;
        foreach (var piece in phase.Pieces)
        {
            top = MathF.Max(top, piece.Position.Y + piece.Radius);
            bottom = MathF.Min(bottom, piece.Position.Y - piece.Radius);
        }
        foreach (var generator in generators)
        {
            top = MathF.Max(top, generator.Y + GeneratorTemplate.ColliderRadius);
            bottom = MathF.Min(bottom, generator.Y - GeneratorTemplate.ColliderRadius);
        }
        var span = top - bottom;
        var least = BuildAreaCheck.Height * LeastShare;
        if (span < least)
        {
            yield return new PhaseFault(PhaseFault.WholePhase, "y", $"the pieces span {span:0.##} of the build area's {BuildAreaCheck.Height:0.##} height; spread them over at least {least:0.##}, so the formation uses the portrait screen");
        }
    }
}
