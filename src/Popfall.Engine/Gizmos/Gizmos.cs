using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// The designer's outlines: lines a behaviour draws from its <see cref="Behaviour.OnDrawGizmos"/>
/// over the world, in the authoring environment only. Players never see them.
/// </summary>
public static class Gizmos
{
    private static GizmoSystem System => GameEngine.Current.Gizmos;

    /// <summary>The colour of the lines drawn next; white at the start of every behaviour's outline.</summary>
    public static Color color
    {
        get => System.Color;
        set => System.Color = value;
    }

    public static void DrawLine(Vector3 from, Vector3 to) => System.Add(from, to);
}
