using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Popfall.Engine;

/// <summary>
/// The physics library keeps the scratch state of its time-of-impact and distance searches in
/// thread statics, whose storage the runtime allocates the first time a thread touches them. A
/// world's step reaches them only when bodies first come close, deep into play; running one
/// search when a thread first steps a world moves that one-time allocation there, so a frame of
/// play never pays it (and a thread that takes over a running game starts as warm as the first).
/// </summary>
internal static class PhysicsThreadWarmUp
{
    [ThreadStatic] private static bool _isWarm;

    public static void EnsureWarm()
    {
        if (_isWarm)
        {
            return;
        }
        _isWarm = true;
        var circle = new CircleShape(0.5f, 1f);
        var input = new TOIInput
        {
            ProxyA = new DistanceProxy(circle, 0),
            ProxyB = new DistanceProxy(circle, 0),
            SweepA = new Sweep { C0 = new Vector2(0f, 0f), C = new Vector2(0f, 0f), A0 = 0f, A = 0f, Alpha0 = 0f },
            SweepB = new Sweep { C0 = new Vector2(3f, 0f), C = new Vector2(0.5f, 0f), A0 = 0f, A = 0f, Alpha0 = 0f },
            TMax = 1f,
        };
        TimeOfImpact.CalculateTimeOfImpact(out _, ref input);
    }
}
