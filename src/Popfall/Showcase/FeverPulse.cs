/*
 * Writes a sawtooth into an image's fill amount on each Update, and does nothing while no bar is
 * set.
 */
using Popfall.Engine;

namespace Popfall.Showcase;

/// <summary>Drains a bar and refills it, forever.</summary>
internal sealed class FeverPulse : Behaviour
{
    public Image? bar { get; set; }
    public float period { get; set; } = 4f;

    protected override void Update()
    {
        if (bar is not null)
        {
            // With a period of 4, time 5 gives 0.75; at each multiple of 4 the bar jumps back to
            // full.
            bar.fillAmount = 1f - Time.time % period / period;
        }
    }
}
