using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Services;

/// <summary>
/// Holds an image's sprite in each language and, when the object is first active, shows the one of the
/// system language in the image on the same object (at the sprite's native size when <see cref="isNative"/>). A missing
/// sprite keeps the authored one.
/// </summary>
public sealed class SpriteLanguage : Component
{
    /// <summary>The image; the one on this object when not set.</summary>
    public Image? m_image;

    public bool isNative;

    /// <summary>The sprite as authored, remembered when the language is applied.</summary>
    public Sprite? m_DefaultSp;

    public Sprite? m_EnglishSp;
    public Sprite? m_ChineseSp;
    public Sprite? m_EstonianSp;
    public Sprite? m_FrenchSp;
    public Sprite? m_GermanSp;

    public override void OnCreate()
    {
        m_image ??= GetComponent<Image>();
        m_DefaultSp = m_image?.sprite;
        int language = LanguageManager.Instance.getLanguage();
        doChange(LanguageManager.Choose<Sprite?>(language, null, m_EnglishSp, m_ChineseSp, m_EstonianSp, m_FrenchSp, m_GermanSp));
    }

    /// <summary>Shows <paramref name="sp"/>; none, or no image, changes nothing.</summary>
    public void doChange(Sprite? sp)
    {
        if (sp == null || m_image == null || m_image.IsDestroyed) return;
        m_image.sprite = sp;
        if (isNative) m_image.SetNativeSize();
    }
}
