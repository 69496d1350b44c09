/*
 * Puts fifty objects into a headless engine, each with per-frame callbacks, two endless coroutines
 * and a repeating call, and checks that 120 settled steps allocate no managed memory on the
 * calling thread. The work added to the counter has no meaning of its own. An equal run of steps
 * goes unmeasured first, so that starting costs stay out of the figure.
 */
using System.Collections;

namespace Popfall.Engine.Tests.Core;

public sealed class SteadyFrameTests
{
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One shared wait serves every yield; a new one per pass would itself allocate and spoil
        /// the zero.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.1f);
        public int work;

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryTenthOfASecond());
            InvokeRepeating(Tick, 0.05f, 0.05f);
        }

        protected internal override void FixedUpdate() => work++;
        protected internal override void Update() => work++;
        protected internal override void LateUpdate() => work++;

        private void Tick() => work++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                work++;
                yield return null;
            }
        }

        private IEnumerator EveryTenthOfASecond()
        {
            while (true)
            {
                work++;
                yield return Pause;
            }
        }
    }

    [Fact]
    public void Steady_frames_of_behaviours_routines_and_repeating_calls_allocate_nothing()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        for (var i = 0; i < 50; i++)
        {
            new GameObject($"Busy {i}").AddComponent<Busy>();
        }
        host.Step(120);

        // The counter covers the current thread alone, so tests running in parallel on others
        // don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
