namespace Tapchain.ContentGen.Sound;

/// <summary>Renders every sound effect and the music loop into assets/Audio.</summary>
public static class SoundBank
{
    public static void Generate(string assets)
    {
    }
}
