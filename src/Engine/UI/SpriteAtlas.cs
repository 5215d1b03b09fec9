namespace Tapchain.Engine.UI;

/// <summary>Named sprites that share one texture, loaded by resource path ("UI/main").</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new();

    public string Name = "atlas";

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;
}
