/*
 * Builds WAV files in memory and lends tests a temporary folder to load them from. Build writes
 * the chunks in order and patches the RIFF size last, when the length is known. TempAssets swaps
 * the static Resources.Root for its own folder until disposed, so lives must nest and not overlap
 * between tests running at once.
 */
using System.Text;

namespace Tapchain.Engine.Tests.Audio;

/// <summary>Writes small WAV files (silence) with a chosen format, extra chunks and faults.</summary>
internal static class WavFixture
{
    /// <summary>
    /// Arguments are not checked, which lets callers ask for faulty headers such as 0 channels.
    /// </summary>
    public static byte[] Build(int rate, int channels, int bits, int frames, int format = 1, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Bytes per frame, in whole numbers: 2 channels of 16 bits give 4, while 1 channel of 4
        // bits gives 0 and so an empty data chunk.
        int block = channels * bits / 8;
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before fmt exercises the padding rule.
            w.Write("LIST"u8);
            // The size counts the three letters only, not the pad byte after them.
            w.Write(3);
            w.Write(Encoding.ASCII.GetBytes("abc"));
            w.Write((byte)0);
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((short)block);
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(frames * block);
        w.Write(new byte[frames * block]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own 8-byte header: a 244-byte file stores 236.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>A temporary assets folder made the resource root for the life of the value.</summary>
    public sealed class TempAssets : IDisposable
    {
        private readonly string previous;

        public TempAssets()
        {
            previous = Engine.Content.Resources.Root;
            Root = Path.Combine(Path.GetTempPath(), "tapchain-audio-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "Audio"));
            Engine.Content.Resources.Root = Root;
        }

        public string Root { get; }

        public void Write(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, "Audio", name + ".wav"), bytes);

        /// <summary>
        /// The root is put back before the folder goes, so it does not point at a deleted path.
        /// </summary>
        public void Dispose()
        {
            Engine.Content.Resources.Root = previous;
            Directory.Delete(Root, recursive: true);
        }
    }
}
