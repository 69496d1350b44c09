namespace Popfall.Content.Tiles;

/// <summary>Which face a tile shows for the material its kind gave it.</summary>
public sealed class TileLooks
{
    private readonly Dictionary<Material, Sprite> _faces = new();

    public void Add(Material material, Sprite face) => _faces[material] = face;

    public Sprite? FaceFor(Material? material) => material is not null && _faces.TryGetValue(material, out var face) ? face : null;
}
