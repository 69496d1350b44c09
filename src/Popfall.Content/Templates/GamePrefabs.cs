using Popfall.Content.Art;
using Popfall.Content.Effects;
using Popfall.Content.Screens;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Templates;

/// <summary>
/// The game's tile set and the templates it spawns by reference, built once per engine (the
/// tile data and the templates' designer values are each engine's own, so a tool may change
/// them in one game without touching another): the faces are drawn into sprites the first
/// time they are shown, and the state machines, which never change, are shared by every tile.
/// </summary>
public sealed class GamePrefabs
{
    private static readonly EngineLocal<GamePrefabs?> OfEngine = new();
    private static readonly EngineLocal<GamePrefabs?> ColourBlindOfEngine = new();

    public GamePrefabs()
        : this(TileKinds.All)
    {
    }

    /// <param name="kinds">The tile kinds in the palette these templates draw.</param>
    public GamePrefabs(IReadOnlyList<TileKind> kinds)
    {
        TileSet = new GameTileSet(kinds, EffectTemplates.CollectBurst);
        Tiles = new TileTemplate(TileSet.Looks, EffectTemplates.DropSparkle);
        Bubbles = new BubbleTemplate(Tiles, EffectTemplates.PopBurst, MarkerTemplates.AnchorBolt, SplashTemplate.Prefab);
        Generator = GeneratorTemplate.Prefab;
        var backgrounds = new List<Prefab>();
        var backdrops = new List<Prefab>();
        foreach (var theme in Themes.All)
        {
            backgrounds.Add(BackgroundTemplates.Sky(theme));
            backdrops.Add(BackgroundTemplates.PhaseBackdrop(theme));
        }
        PhaseBackdrops = backdrops;
        Data = new PrefabsData
        {
            name = "Prefabs",
            Bubble1Prefab = Bubbles.Make(1),
            Bubble2Prefab = Bubbles.Make(2),
            Bubble3Prefab = Bubbles.Make(3),
            BottomCollectorPrefab = CollectorTemplates.Collector(CollectorTemplates.Slot),
            CollectorCollisionParticlePrefab = EffectTemplates.LandingPuff,
            DotConnecterPrefab = MarkerTemplates.LinkBead,
            FixedBubbleIndicatorPrefab = MarkerTemplates.AnchorBolt,
            WinScreenPrefab = WinScreenTemplate.Prefab,
            FailScreenPrefab = FailScreenTemplate.Prefab,
            BuyExtraPrefab = BuyExtraTemplate.Prefab,
            SettingsPanelPrefab = SettingsPanelTemplate.Prefab,
            BackgroundPrefabs = backgrounds,
            FadeCanvasPrefab = FadeCanvasTemplate.Prefab,
            TutorialCanvasPrefab = TutorialCanvasTemplate.Prefab,
        };
    }

    /// <summary>One backdrop per theme, in the order of <see cref="Themes.All"/>, put behind every phase's formation.</summary>
    public IReadOnlyList<Prefab> PhaseBackdrops { get; }

    /// <summary>
    /// The running engine's set in the palette the player chose, built the first time it is asked
    /// for; a level scene built after the palette changed takes the other set.
    /// </summary>
    public static GamePrefabs Shared => GameOptions.ColourBlindPalette
        ? ColourBlindOfEngine.Value ??= new GamePrefabs(TileKinds.ColourBlind)
        : OfEngine.Value ??= new GamePrefabs();

    /// <summary>Every sprite the level scene's templates show, the first level's guiding hand too, for making their textures ahead of time.</summary>
    public IReadOnlyList<Sprite> Sprites
    {
        get
        {
            var sprites = new List<Sprite>();
            foreach (var tile in TileSet.Data.Tiles)
            {
                sprites.Add(TileSet.Looks.FaceFor(tile.Material)!);
            }
            for (var tiles = 1; tiles <= 3; tiles++)
            {
                var bubble = BubbleSprites.For(BubbleTemplate.RadiusFor(tiles));
                sprites.AddRange([bubble.Shadow, bubble.Skin, bubble.AnchoredRim, bubble.Shine]);
            }
            sprites.AddRange([MarkerSprites.Bolt, MarkerSprites.Bead, MarkerSprites.Glow]);
            sprites.AddRange([CrateSprites.Crate, CrateSprites.Cracked, GeneratorSprites.Body, GeneratorSprites.Badge]);
            sprites.AddRange(SplashSprites.All);
            sprites.Add(HandSprites.Pointer);
            return sprites;
        }
    }

    public GameTileSet TileSet { get; }
    public TileTemplate Tiles { get; }
    public BubbleTemplate Bubbles { get; }

    /// <summary>The dispenser that formations place where a level file lists a generator.</summary>
    public Prefab Generator { get; }
    public PrefabsData Data { get; }

    /// <summary>The bubble template for a bubble of this many tiles (one to three).</summary>
    public Prefab BubbleFor(int tiles) => tiles switch
    {
        <= 1 => Data.Bubble1Prefab!,
        2 => Data.Bubble2Prefab!,
        _ => Data.Bubble3Prefab!,
    };
}
