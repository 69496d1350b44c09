using Popfall.Content.Templates;
using Popfall.Content.Tiles;
using Popfall.Game;

namespace Popfall.Content.Formations;

/// <summary>
/// Turns a phase of a level file into its formation template: a root with the level formation
/// and, beneath it, one bubble per entry, made from the bubble template for its number of
/// tiles, with its anchor, its tile kinds and its hidden flag set before it wakes; one generator
/// per entry of the phase's generators, its queue filled in; and, where the phase names a
/// tutorial order, the guide that walks the player through it.
/// </summary>
public static class FormationTemplates
{
    public static Prefab Make(string name, PhaseLayout phase, GameTileSet tiles, Func<int, Prefab> bubbleFor, Prefab? generator = null) => new(name, root =>
    {
        root.AddComponent<LevelFormation>();
        var made = new List<BubbleWithObject>(phase.Bubbles.Count);
        var number = 0;
        foreach (var layout in phase.Bubbles)
        {
            number++;
            var bubbleObject = SceneObject.Instantiate(bubbleFor(layout.Tiles.Count), root.transform);
            bubbleObject.name = $"Bubble {number} ({layout.X:0.##}, {layout.Y:0.##})";
            bubbleObject.transform.localPosition = new Vector3(layout.X, layout.Y, 0f);
            var bubble = bubbleObject.GetComponent<BubbleWithObject>()!;
            bubble.Origin = $"b{number - 1}";
            bubble.Fixed = layout.Fixed;
            bubble.IsMystery = layout.Mystery;
            var kinds = new List<TileData?>(layout.Tiles.Count);
            foreach (var kind in layout.Tiles)
            {
                // A kind the game lacks stays empty: the formation reports it instead of starting the phase.
                kinds.Add(tiles.TryGet(kind, out var data) ? data : null);
            }
            bubble.ColorsInside = kinds;
            made.Add(bubble);
        }
        // An empty order still holds every bubble for the guide's start delay.
        if (phase.Tutorial is { } tutorial)
        {
            var order = new List<BubbleWithObject>(tutorial.Count);
            foreach (var index in tutorial)
            {
                order.Add(made[index]);
            }
            TutorialTemplates.AddGuide(root.transform, order);
        }
        number = 0;
        foreach (var layout in phase.Generators)
        {
            number++;
            var template = generator ?? throw new InvalidOperationException($"{name} lists generators, but no generator template was given");
            var generatorObject = SceneObject.Instantiate(template, root.transform);
            generatorObject.name = $"Generator {number} ({layout.X:0.##}, {layout.Y:0.##})";
            generatorObject.transform.localPosition = new Vector3(layout.X, layout.Y, 0f);
            var generatorTile = generatorObject.GetComponent<GeneratorTile>()!;
            generatorTile.Place = number - 1;
            var queue = generatorTile.BubblesQueue;
            foreach (var queued in layout.Queue)
            {
                var colors = new List<TileData?>(queued.Tiles.Count);
                foreach (var kind in queued.Tiles)
                {
                    colors.Add(tiles.TryGet(kind, out var data) ? data : null);
                }
                queue.Add(new BubbleInfo { BubbleType = queued.Type, Colors = colors, IsMystery = queued.Mystery });
            }
        }
    });
}
