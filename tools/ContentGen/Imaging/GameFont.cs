using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>
/// The game's own font (assets/Fonts), for the few letters drawn into sprites: a file of the
/// repository, never a system font, so the letters are the same on every machine.
/// </summary>
public static class GameFont
{
    public const string File = "Fonts/DroidSansFallback-subset.ttf";

    private static readonly Lazy<SKTypeface> face = new(() =>
    {
        string path = Path.Combine(Repo.Assets, File);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("the game font is missing or unreadable", path);
    });

    public static SKTypeface Face => face.Value;
}
