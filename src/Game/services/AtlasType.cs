namespace Tapchain.Game.Services;

/// <summary>The UI sprite atlases, named as their files under "UI/".</summary>
public enum AtlasType
{
    box = 0,
    main = 1,
    shop = 2,
}
