namespace Tapchain.Engine.UI;

/// <summary>Named sprites that share one texture, loaded by resource path ("UI/main").</summary>
/// <remarks>
/// Files: <c>assets/&lt;path&gt;.png</c> and <c>assets/&lt;path&gt;.json</c> holding
/// <c>{"sprites":[{"name":"coin","x":0,"y":0,"w":64,"h":64,"border":[0,0,0,0],"pivot":[0.5,0.5]}]}</c>,
/// rectangles measured from the image's top-left. Border and pivot are optional.
/// </remarks>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new();

    public string Name = "atlas";

    /// <summary>Resource path of the shared texture image.</summary>
    public string TexturePath = "";

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;
}
