using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;

namespace Tapchain.Game.Services;

/// <summary>Loads the three UI sprite atlases once and hands out their sprites by name.</summary>
public sealed class AtlasManager : CSingleton<AtlasManager>
{
    public Dictionary<AtlasType, SpriteAtlas> spriteAtlasDic = new();

    public void Init()
    {
        LoadAtlas(AtlasType.box);
        LoadAtlas(AtlasType.main);
        LoadAtlas(AtlasType.shop);
    }

    /// <summary>Loads "UI/" + the type's name once; a missing atlas is skipped.</summary>
    public void LoadAtlas(AtlasType type)
    {
        if (spriteAtlasDic.ContainsKey(type)) return;
        var atlas = Resources.Load<SpriteAtlas>(Const.UI + type);
        if (atlas != null) spriteAtlasDic[type] = atlas;
    }

    public Sprite? GetSprite(AtlasType type, string name)
    {
        if (!spriteAtlasDic.TryGetValue(type, out var atlas))
        {
            Log.Error("没有找到这个精灵图集:" + type);
            return null;
        }
        var sprite = atlas.GetSprite(name);
        if (sprite == null) Log.Error("没有找到这个精灵:" + name);
        return sprite;
    }
}
