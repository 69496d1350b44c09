using System.Numerics;

namespace Popfall.Engine;

/// <summary>The running engine's one seeded random source.</summary>
public static class Random
{
    private static RandomSource Source => GameEngine.Current.Random;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Source.Value();

    public static Vector2 insideUnitCircle => Source.InsideUnitCircle();
    public static Vector3 onUnitSphere => Source.OnUnitSphere();
    public static Vector3 insideUnitSphere => Source.InsideUnitSphere();

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An int in [min, max): the upper end is excluded.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static void InitState(int seed) => Source.Reseed(seed);
}
