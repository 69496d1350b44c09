using Popfall.Engine;

namespace Popfall.Playground;

/// <summary>A click on the ball cuts the link it hangs by; the balls below it fall with it.</summary>
internal sealed class CutOnClick : Behaviour
{
    protected override void OnPointerDown()
    {
        var joint = GetComponent<Joint2D>();
        if (joint is not null)
        {
            Destroy(joint);
        }
    }
}
