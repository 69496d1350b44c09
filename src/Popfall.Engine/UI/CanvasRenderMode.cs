namespace Popfall.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, in screen space.</summary>
    ScreenSpaceOverlay,

    /// <summary>Named after a camera and a distance; drawn like an overlay, over the world.</summary>
    ScreenSpaceCamera,
}
