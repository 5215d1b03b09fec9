namespace Tapchain.ContentGen.Imaging;

/// <summary>Where the repository is: the nearest folder holding Tapchain.slnx above the working folder or the program.</summary>
public static class Repo
{
    private static readonly Lazy<string> root = new(Find);

    public static string Root => root.Value;

    public static string Assets => Path.Combine(Root, "assets");

    private static string Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (System.IO.File.Exists(Path.Combine(d.FullName, "Tapchain.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("run ContentGen inside the repository (no Tapchain.slnx found)");
    }
}
