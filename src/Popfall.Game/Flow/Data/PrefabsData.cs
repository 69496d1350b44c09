using Popfall.Engine;

namespace Popfall.Game;

/// <summary>Every template the game spawns by reference. Nothing changes them while the game runs.</summary>
public sealed class PrefabsData : DataAsset
{
    // GAME

    /// <summary>A bubble holding one tile, for generated bubbles of type Single.</summary>
    public Prefab? Bubble1Prefab { get; init; }

    public Prefab? Bubble2Prefab { get; init; }
    public Prefab? Bubble3Prefab { get; init; }
    public Prefab? BottomCollectorPrefab { get; init; }
    public Prefab? CollectorCollisionParticlePrefab { get; init; }

    /// <summary>The marker shown on every link of a phase.</summary>
    public Prefab? DotConnecterPrefab { get; init; }

    public Prefab? FixedBubbleIndicatorPrefab { get; init; }

    // UI

    public Prefab? WinScreenPrefab { get; init; }
    public Prefab? FailScreenPrefab { get; init; }
    public Prefab? BuyExtraPrefab { get; init; }
    public Prefab? SettingsPanelPrefab { get; init; }
    public Prefab? TutorialCanvasPrefab { get; init; }

    // FEVER MODE

    public IReadOnlyList<Prefab> FeverTextPrefabsInOrder { get; init; } = [];

    // OTHER

    public IReadOnlyList<Prefab> BackgroundPrefabs { get; init; } = [];

    /// <summary>A full-screen fade whose animator has the states "FadeIn" and "FadeOut".</summary>
    public Prefab? FadeCanvasPrefab { get; init; }

    public Prefab? FinishEffectProjectilePrefab { get; init; }
    public Prefab? HintHandPrefab { get; init; }
}
