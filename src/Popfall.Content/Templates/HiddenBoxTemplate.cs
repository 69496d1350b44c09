using Popfall.Content.Art;
using Popfall.Content.Effects;
using Popfall.Content.Motion;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The cover on every tile: a wooden crate with a question mark, left switched off; the bubble
/// switches it on when it is a mystery bubble and removes it otherwise. When it breaks it
/// swells, shows its cracks, bursts into splinters and is gone.
/// </summary>
public static class HiddenBoxTemplate
{
    public const string Name = "Hidden Box";
    public const string BreakTrigger = "Break";

    /// <summary>Over the tile's face and character, under the bubble's shine.</summary>
    public const int CrateOrder = 13;

    public const float BreakSeconds = 0.16f;

    private const string CratePath = "Crate";
    private const string CrackedPath = "Cracked";

    private static readonly AnimatorController Controller = MakeController();

    /// <summary>Adds the switched-off cover beneath <paramref name="tileBody"/>, whose tile is drawn at <paramref name="heldScale"/> in its bubble.</summary>
    public static TileHiddenBox Build(Transform tileBody, float heldScale)
    {
        var root = new GameObject(Name, tileBody);
        Sprites.Add(root.transform, CratePath, CrateOrder, CrateSprites.Crate);
        var cracked = Sprites.Add(root.transform, CrackedPath, CrateOrder + 1, CrateSprites.Cracked);
        cracked.color = Color.White.WithAlpha(0f);
        var animator = root.AddComponent<Animator>();
        animator.controller = Controller;

        var effect = root.AddComponent<TileCollectEffect>();
        effect.animate = true;
        effect.animator = animator;
        effect.animatorTriggerName = BreakTrigger;
        effect.spawn = true;
        effect.toSpawn.Add(new PrefabSpawnInfo { prefab = CrateShards.Prefab, delay = BreakSeconds * 0.6f, scaleMultiplier = heldScale });
        effect.selfDestroy = true;
        effect.destroyDelay = BreakSeconds;

        var box = root.AddComponent<TileHiddenBox>();
        root.SetActive(false);
        return box;
    }

    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("Hidden Box").AddTrigger(BreakTrigger);
        var layer = controller.baseLayer;
        var closed = layer.AddState("Closed");
        var clip = new AnimationClip("Crack Open")
            .Animate(AnimatedProperty.Scale, Curves.Path(1f, (BreakSeconds * 0.45f, 1.14f, Ease.OutQuad), (BreakSeconds, 1.22f, Ease.Linear)))
            .Animate(AnimatedProperty.Alpha, Curves.Path(0f, (BreakSeconds * 0.2f, 1f, Ease.OutQuad)), CrackedPath)
            .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (BreakSeconds * 0.55f, 1f, Ease.Linear), (BreakSeconds, 0f, Ease.InQuad)), CratePath)
            .Animate(AnimatedProperty.Alpha, Curves.Path(1f, (BreakSeconds * 0.55f, 1f, Ease.Linear), (BreakSeconds, 0f, Ease.InQuad)), CrackedPath);
        clip.length = BreakSeconds;
        var open = layer.AddState("Crack Open", clip);
        layer.defaultState = closed;
        closed.AddTransition(open).WhenTrigger(BreakTrigger);
        return controller;
    }
}
