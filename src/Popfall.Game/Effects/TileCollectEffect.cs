namespace Popfall.Game;

/// <summary>
/// A one-shot piece of feedback put together by a designer: an animation trigger, delayed spawns,
/// sounds and the effect's own removal, each switched on separately. Pieces call
/// <see cref="Play"/> at their moment; the effect itself decides nothing.
/// </summary>
public sealed class TileCollectEffect : Behaviour
{
    /// <summary>A designer's note; it does nothing.</summary>
    public string NOTE = "";

    public bool animate;
    public Animator? animator;
    public string animatorTriggerName = "";

    public bool spawn;
    public List<PrefabSpawnInfo> toSpawn = new();

    public bool playAudio;
    public List<AudioData> audioList = new();

    public bool selfDestroy;
    public float destroyDelay;

    /// <summary>Plays every switched-on action once; each call plays them again.</summary>
    public void Play()
    {
        if (animate)
        {
            animator?.SetTrigger(animatorTriggerName);
        }
        if (spawn)
        {
            // The game manager runs the delayed spawns, so they still appear if this object is gone by then.
            var manager = GameManager.Instance;
            foreach (var entry in toSpawn)
            {
                if (entry?.prefab is not null)
                {
                    manager?.SpawnWithDelay(entry, transform);
                }
            }
        }
        if (playAudio)
        {
            var audio = AudioManager.Instance;
            foreach (var entry in audioList)
            {
                audio?.Play(entry, 1f, 0f);
            }
        }
        if (selfDestroy)
        {
            Destroy(gameObject, destroyDelay);
        }
    }
}
