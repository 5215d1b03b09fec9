using System.Runtime.CompilerServices;

namespace Tapchain.Engine.UI;

internal static class UIModule
{
    // Sprite loading must work before any UI type is touched (Resources.Load<Sprite> from game code).
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init() => SpriteLoader.Register();
}
