namespace Tapchain.ContentGen.Imaging;

/// <summary>One output file: its path under assets/ (with '/') and its bytes.</summary>
public sealed record GeneratedFile(string Path, byte[] Bytes)
{
    public void WriteUnder(string assets)
    {
        string full = System.IO.Path.Combine(assets, Path.Replace('/', System.IO.Path.DirectorySeparatorChar));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Bytes);
    }
}
