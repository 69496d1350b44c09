namespace Popfall.Content.Templates;

/// <summary>Where the tiles sit inside a bubble, and how small they are drawn there so that they fit it.</summary>
public sealed record TileLayout(float Scale, IReadOnlyList<Vector2> Positions)
{
    private static readonly TileLayout One = new(1f, [Vector2.Zero]);
    private static readonly TileLayout Two = new(0.78f, [new Vector2(-0.245f, 0.01f), new Vector2(0.245f, -0.01f)]);
    private static readonly TileLayout Three = new(0.7f, [new Vector2(0f, 0.23f), new Vector2(-0.215f, -0.19f), new Vector2(0.215f, -0.19f)]);

    public static TileLayout For(int tiles) => tiles switch
    {
        <= 1 => One,
        2 => Two,
        _ => Three,
    };
}
