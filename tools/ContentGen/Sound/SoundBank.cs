/*
 * Renders the effects one by one as SoundEffects.Build yields them, writing each before the next
 * is made, then builds the music. The two sources use different rates, so each file must be
 * written with its own.
 */
namespace Tapchain.ContentGen.Sound;

/// <summary>Renders every sound effect and the music loop into assets/Audio.</summary>
public static class SoundBank
{
    public static void Generate(string assets)
    {
        string folder = Path.Combine(assets, "Audio");
        foreach (var (name, samples) in SoundEffects.Build())
        {
            WavWriter.Write(Path.Combine(folder, name + ".wav"), samples, SoundEffects.Rate);
            Console.WriteLine($"Audio/{name}: {samples.Length / (float)SoundEffects.Rate:0.00} s");
        }
        var music = MusicLoop.Build();
        WavWriter.Write(Path.Combine(folder, "music.wav"), music, MusicLoop.Rate);
        Console.WriteLine($"Audio/music: {music.Length / (float)MusicLoop.Rate:0.00} s");
    }
}
