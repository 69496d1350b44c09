namespace Popfall.Tools;

/// <summary>What an engine holds at one moment: what a reload must give back, level after level.</summary>
public readonly record struct EngineCensus(int Objects, int Bodies, int Links, int Handlers, int Pooled)
{
    public static EngineCensus Of(GameEngine engine)
    {
        var objects = 0;
        foreach (var go in engine.Objects.All)
        {
            objects += go.IsDestroyed ? 0 : 1;
        }
        return new EngineCensus(objects, engine.Physics.BodyCount, engine.Physics.LinkCount, engine.Locals.HandlerCount(), engine.Pool.Count);
    }

    /// <summary>
    /// Objects that come and go at random (an effect, a floating text) may make the count differ
    /// by a few from one visit to the next; a leak grows with every load. The rest must be equal.
    /// </summary>
    public const int ObjectsSlack = 5;

    public bool Matches(EngineCensus baseline) =>
        Math.Abs(Objects - baseline.Objects) <= ObjectsSlack && Bodies == baseline.Bodies && Links == baseline.Links && Handlers == baseline.Handlers && Pooled == baseline.Pooled;

    public override string ToString() => $"{Objects} objects, {Bodies} bodies, {Links} links, {Handlers} handlers, {Pooled} pooled";
}
