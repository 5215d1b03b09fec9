using System.Diagnostics;
using Tapchain.ContentGen.Art;
using Tapchain.ContentGen.Fonts;
using Tapchain.ContentGen.Imaging;
using Tapchain.ContentGen.People;
using Tapchain.ContentGen.Sound;

// Makes the game's content: UI atlases and skin icons, skin and page models, sounds and music, the font subset.
//   dotnet run --project tools/ContentGen -- all | ui | audio | font | people | chars <folder>...

string root = Repo.Root;
string assets = Path.Combine(root, "assets");
string command = args.Length > 0 ? args[0] : "all";
var sw = Stopwatch.StartNew();
switch (command)
{
    case "ui":
        UiArt.Generate(assets);
        SkinIcons.Generate(assets);
        break;
    case "audio":
        SoundBank.Generate(assets);
        break;
    case "font":
        return FontSubset.Run(root);
    case "people":
        PeopleGen.Generate(assets);
        break;
    case "chars":
        return CharList.Collect(root, args.Skip(1).ToArray());
    case "all":
        UiArt.Generate(assets);
        SkinIcons.Generate(assets);
        PeopleGen.Generate(assets);
        SoundBank.Generate(assets);
        return FontSubset.Run(root);
    default:
        Console.Error.WriteLine("usage: ContentGen all | ui | audio | font | people | chars <folder>...");
        return 2;
}
Console.WriteLine($"done in {sw.Elapsed.TotalSeconds:0.0} s");
return 0;
