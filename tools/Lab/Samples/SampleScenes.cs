namespace Tapchain.Lab.Samples;

/// <summary>
/// The sample scenes: templates under assets/Prefabs/samples that show one part of the engine or the
/// game on its own, for screenshots (<c>shot --scene</c>) and for the tests of those parts. The game
/// neither ships nor loads them.
/// </summary>
public static class SampleScenes
{
    /// <summary>Resource folder of the sample templates.</summary>
    public const string Folder = "Prefabs/samples";

    /// <summary>Every sample scene, by template name, with one line on what it shows.</summary>
    public static IReadOnlyList<SampleSceneInfo> All { get; } =
    [
        new("SampleScene", "the look test: ground and path, pastel scenery, a TNT crate, a bomb with a glowing fuse, a door, two people, a glass block"),
        new("PhysicsDemo", "physics: a crate stack that shatters where tapped, a person falling down steps, a swinging door, a walker, smoke"),
        new("People", "five people posed by StartPose and an innocent dropped as a ragdoll"),
        new("Skins", "every shop skin side by side: everyday outfits in front, costumes, specials at the back"),
        new("SkinIcons", "every skin icon in a shop cell with its key, by shop tab, with the innocents and the placeholder"),
        new("Characters", "level people playing their branches; one is killed by a TNT after 1.5 s and bleeds"),
        new("Props", "the props with the tap driver and the shock counter, running without the in-game page"),
        new("UiSample", "a page with every UI widget: buttons, toggles, input, scroll and snap, a bar, a model view"),
        new("WidgetSample", "the game's page widgets: disc sectors, a round hit area, an invisible tap area, a coin to drag, a pager with page toggles, the frame rate"),
        new("Bench500", "500 objects (crates of planks) for the template benchmark"),
    ];

    /// <summary>Templates under the folder that are parts of the scenes above, not scenes.</summary>
    public static IReadOnlyList<string> Parts { get; } = ["Crate", "Plank"];

    /// <summary>The resource path of a sample ("Prefabs/samples/NAME").</summary>
    public static string PathOf(string name) => Folder + "/" + name;
}
