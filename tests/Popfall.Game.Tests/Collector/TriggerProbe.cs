namespace Popfall.Game.Tests.Collector;

/// <summary>
/// Controllers that remember which triggers were fired: every trigger has a layer of its own
/// that leaves "Idle" for a state named after the trigger and stays there, so several triggers
/// fired in one frame are all seen once the animator has run. Further states of the base layer
/// loop over one second.
/// </summary>
internal static class TriggerProbe
{
    public static AnimatorController Controller(string name, string[] triggers, string[]? bools = null, string[]? floats = null, string[]? states = null)
    {
        var controller = new AnimatorController(name);
        controller.baseLayer.AddState("Idle");
        foreach (var state in states ?? [])
        {
            // A looping clip of one second, so that how far the state has played can be read.
            controller.baseLayer.AddState(state, new AnimationClip(state, isLooping: true) { length = 1f });
        }
        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
            var layer = controller.AddLayer(trigger);
            layer.AddState("Idle");
            layer.AddAnyStateTransition(layer.AddState(trigger)).WhenTrigger(trigger);
        }
        foreach (var boolean in bools ?? [])
        {
            controller.AddBool(boolean);
        }
        foreach (var number in floats ?? [])
        {
            controller.AddFloat(number);
        }
        return controller;
    }

    /// <summary>True once the animator has run a frame since the trigger was fired.</summary>
    public static bool WasFired(Animator animator, string trigger)
    {
        for (var i = 0; i < animator.layerCount; i++)
        {
            if (animator.GetCurrentStateName(i) == trigger)
            {
                return true;
            }
        }
        return false;
    }
}
