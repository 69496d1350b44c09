namespace Popfall.Engine.Tests;

/// <summary>A behaviour whose Update runs whatever the test hands it, so a test can act in the middle of a frame.</summary>
internal sealed class Probe : Behaviour
{
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnLateUpdate { get; set; }
    public int UpdateCount { get; private set; }

    protected internal override void Update()
    {
        UpdateCount++;
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => OnLateUpdate?.Invoke(this);
}
