/*
 * Pins down the order of the phases within one frame. A single component notes each phase in the
 * log, and the object is destroyed in the observed frame so that its destruction is in the list
 * too.
 */
using System.Collections;

namespace Popfall.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Everything : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            StartCoroutine(Routine());
            // Due again after 0.001 s, so it is ready in each 0.02 s frame.
            InvokeRepeating(() => Note("delayed call"), 0f, 0.001f);
        }

        private IEnumerator Routine()
        {
            while (true)
            {
                // Yields before it notes, so the first entry falls in the frame after Start.
                yield return null;
                Note("coroutine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_Start_fixed_steps_Update_coroutines_delayed_calls_LateUpdate_then_destructions()
    {
        // One fixed step in every frame.
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var entered = host.Enter();
        var go = new GameObject("All");
        go.AddComponent<Everything>();
        // This frame runs Start, which sets the coroutine and the repeating call going; clearing
        // the log leaves the next one to compare.
        host.Step();
        host.Log.Clear();

        host.StepDoing(() => SceneObject.Destroy(go));

        Assert.Equal(["FixedUpdate", "Update", "coroutine", "delayed call", "LateUpdate", "OnDisable", "OnDestroy"], host.JournalOf("All", withFixedUpdates: true));
    }
}
