/*
 * Encodes a pixel array through Skia's PNG encoder, and Write stores the result after creating the
 * folder.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tapchain.ContentGen.Imaging;

/// <summary>Encodes 8-bit straight RGBA as PNG, with fixed encoder settings so equal pixels give equal files.</summary>
public static class PngFile
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia reads the array through a raw address, so it must not move until encoding ends. The
        // pixmap is disposed before the finally block releases the pin. The array must hold height
        // rows of width * 4 bytes.
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject(), width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"PNG encoding of {width}x{height} failed");
            return data.ToArray();
        }
        finally { pin.Free(); }
    }

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }
}
