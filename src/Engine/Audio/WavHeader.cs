/*
 * Walks the chunks of a RIFF/WAVE stream up to the sample data and works out the format and the
 * number of frames. Read expects the stream at the file's first byte, because the offsets it
 * reports count from there. It takes the format from the fmt chunk, which must come before the
 * data chunk, and passes over other chunks with Skip. A failed check throws the exception built by
 * Fault, so a returned header has passed them all.
 */
using System.Buffers.Binary;

namespace Tapchain.Engine.Audio;

/// <summary>The format of a RIFF/WAVE file, read from its chunks without reading the samples.</summary>
internal readonly record struct WavHeader(int SampleRate, int Channels, int BitsPerSample, long FrameCount)
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    /// <summary>
    /// With this tag the real format code sits at byte 24 of the fmt body, and Read swaps it in
    /// before checking.
    /// </summary>
    private const int FormatExtensible = 0xFFFE;

    /// <summary>Reads the header; faults are reported as <see cref="InvalidDataException"/> naming the file and the offset.</summary>
    public static WavHeader Read(Stream stream, string file)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12)
            throw Fault(file, 0, "too short for a WAV header");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw Fault(file, 0, "not a RIFF/WAVE file");

        int sampleRate = 0, channels = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Where the current chunk's header starts; the first one follows the 12 bytes just read.
        long offset = 12;
        while (true)
        {
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8)
                throw Fault(file, offset, haveFormat ? "no data chunk" : "no fmt chunk");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var id = chunk[..4];
            long body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // The last field needed, the bit depth, occupies bytes 14 and 15.
                if (size < 16) throw Fault(file, offset, $"fmt chunk of {size} bytes");
                int take = (int)Math.Min(size, (uint)fmt.Length);
                if (stream.ReadAtLeast(fmt[..take], take, throwOnEndOfStream: false) < take)
                    throw Fault(file, body, "fmt chunk cut short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Bytes 24 and 25 must have been read; a shorter chunk keeps the extensible tag
                // and is refused below.
                if (format == FormatExtensible && take >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                bool known = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
                if (!known) throw Fault(file, body, $"unsupported sample format {format} with {bits} bits");
                if (channels < 1 || channels > 8) throw Fault(file, body + 2, $"{channels} channels");
                if (sampleRate < 1000 || sampleRate > 384000) throw Fault(file, body + 4, $"sample rate {sampleRate}");
                // Stereo at 16 bits needs 2 × 16 / 8 = 4. This also rules out a zero divisor for
                // the frame count.
                if (blockAlign != channels * bits / 8) throw Fault(file, body + 12, $"block size {blockAlign} does not match {channels} × {bits} bits");
                haveFormat = true;
                Skip(stream, size - take, file, body);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Fault(file, offset, "data chunk before the fmt chunk");
                // Some writers leave the size unset while streaming: trust the file length then.
                long available = stream.CanSeek ? stream.Length - body : size;
                // A declared 1000 bytes with 400 left counts as 400, which is 100 frames of 4
                // bytes; a partial last frame is dropped. Without seeking there is no length to
                // compare, so the declared size stands.
                long bytes = size == uint.MaxValue || size > available ? available : size;
                return new WavHeader(sampleRate, channels, bits, bytes / blockAlign);
            }
            else Skip(stream, size, file, body);
            // Chunks are padded to an even size.
            offset = body + size + (size & 1);
            if ((size & 1) == 1) Skip(stream, 1, file, body);
        }
    }

    private static void Skip(Stream stream, long count, string file, long at)
    {
        if (count <= 0) return;
        if (stream.CanSeek)
        {
            // Seeking past the end raises no error by itself, so the length is compared first.
            if (stream.Position + count > stream.Length) throw Fault(file, at, "chunk runs past the end of the file");
            stream.Seek(count, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[256];
        while (count > 0)
        {
            // A read may return fewer bytes than asked, so the loop continues until count is used
            // up; zero means the stream ended.
            int n = stream.Read(sink[..(int)Math.Min(count, sink.Length)]);
            if (n == 0) throw Fault(file, at, "chunk runs past the end of the file");
            count -= n;
        }
    }

    private static InvalidDataException Fault(string file, long offset, string what) =>
        new($"{file}: {what} (byte {offset})");
}
