/*
 * Gives tests an ordered trace of the callbacks an object receives, as Info lines such as
 * "Ball.Update" that all pass through Note. JournalOf in HostJournal picks out an object's lines
 * by the name and dot in front, so both must keep the same format.
 */
namespace Popfall.Engine.Tests;

/// <summary>Writes every lifecycle callback it receives to the engine's log as "object.Callback".</summary>
internal class Recorder : Behaviour
{
    protected internal override void Awake() => Note(nameof(Awake));
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));
    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));
    protected internal override void Update() => Note(nameof(Update));
    protected internal override void LateUpdate() => Note(nameof(LateUpdate));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));

    protected void Note(string callback) => Log.Info($"{gameObject.name}.{callback}");
}
