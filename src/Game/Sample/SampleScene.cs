/*
 * Describes a fixed sample scene once, as a tree of SampleNode records, and turns that tree into
 * two outputs. Tree assembles the nodes through small builders for the door, bomb, people and so
 * on. Build walks the tree with Create and makes live scene objects, while TemplateJson walks it
 * with Write and returns the same content as text, without touching the disk. Each call builds a
 * fresh tree, so the two paths share no state. They do share assumptions: camera and light values
 * are spelled out in both Create and Write, and a change to one needs the same change in the
 * other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Game.Sample;

/// <summary>
/// A lit look-test scene until the levels arrive: pale ground and path, pastel scenery, a TNT crate,
/// a bomb with a glowing fuse, a wooden door, two chunky people, a glass block; camera and sun.
/// The same tree is written as the template Prefabs/samples/SampleScene.
/// </summary>
public static class SampleScene
{
    public const string TemplatePath = "Prefabs/samples/SampleScene";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Material names are given short and get the "Materials/samples/" prefix here, while mesh
    /// paths are passed on in full. A null material stays null, and a missing rotation or scale
    /// becomes zero or one, the values Write leaves out of the JSON.
    /// </summary>
    private static SampleNode Node(string name, Vector3 pos, string? mesh = null, string? material = null, Vector3? rot = null, Vector3? scale = null) =>
        new(name, pos, rot ?? Vector3.Zero, scale ?? Vector3.One, mesh, material == null ? null : "Materials/samples/" + material);

    /// <summary>
    /// The with expression copies the record shallowly, so the copy holds the same Children list as
    /// the node it came from. That does no harm here because the first node is dropped at once; two
    /// variants made from one kept node would share their children.
    /// </summary>
    private static SampleNode Scenery(string name, Vector3 pos, string mesh, string material, Vector3? rot = null, Vector3? scale = null, bool shadows = true) =>
        Node(name, pos, mesh, material, rot, scale) with { IsStatic = true, CastShadows = shadows };

    /// <summary>The scene's object tree.</summary>
    public static SampleNode Tree()
    {
        // The root has no offset, turn or scaling, so the positions of its direct children are
        // also their world positions.
        var root = Node("SampleScene", Vector3.Zero);
        // Heights are worked out so that things rest on each other. The path lies 0.01 above the
        // ground so the two planes don't coincide. The platform is centred at 0.2 with height 0.4,
        // so its top is at 0.4, which is the foot height given to "Innocent". Its front edge, -2.6
        // + 1.1 = -1.5, is where the ramp begins: -0.9 - 0.6 = -1.5. Moving the platform means
        // moving the ramp and that person too.
        root.Add(
            Node("Main Camera", V(0f, 10.5f, 12.4f), rot: V(-38f, 0f, 0f)) with { Extra = "Camera", Tag = "MainCamera" },
            Node("Sun", V(0f, 10f, 0f), rot: V(-52f, 38f, 0f)) with { Extra = "Light" },
            Scenery("Ground", V(0f, 0f, -4f), "Meshes/plane/36/40", "ground", shadows: false),
            Scenery("Path", V(0f, 0.01f, -1f), "Meshes/plane/2.4/22", "path", shadows: false),
            Scenery("Platform", V(2.6f, 0.2f, -2.6f), "Meshes/box", "pastelBlue", scale: V(2.2f, 0.4f, 2.2f)),
            Scenery("Ramp", V(2.6f, 0.2f, -0.9f), "Meshes/wedge", "pastelBlue", rot: V(0f, 180f, 0f), scale: V(2.2f, 0.4f, 1.2f)),
            Tree("Tree A", V(-3.2f, 0f, -3.4f), 1.0f),
            Tree("Tree B", V(2.9f, 0f, 3.4f), 0.75f),
            Scenery("Hedge", V(-2.9f, 0.35f, 2.6f), "Meshes/capsule/0.35/2.2", "pastelGreen", rot: V(90f, 0f, 0f)),
            Door(V(0.2f, 0f, -3.2f)),
            Tnt(V(-1.5f, 0.5f, 0.6f)),
            Bomb(V(1.5f, 0.55f, 1.0f)),
            Person("Target", V(-0.5f, 0f, 2.0f), "shirt", 15f),
            Person("Innocent", V(2.4f, 0.4f, -2.6f), "pastelPink", -30f),
            Node("Glass", V(-2.2f, 0.6f, -1.6f), "Meshes/box", "glass", scale: V(1.2f, 1.2f, 0.5f)),
            Node("Barrel", V(1.1f, 0.5f, -1.2f), "Meshes/cylinder/0.4/1", "wood"),
            Node("Traffic cone", V(-0.9f, 0.35f, -0.6f), "Meshes/cone/0.28/0.7", "tnt"));
        return root;
    }

    /// <summary>
    /// The size sits on the parent, so it scales the parts' offsets as well as their meshes: at
    /// 0.75 the upper crown's centre is at 2.3 * 0.75 = 1.725. The position is the foot of the
    /// trunk.
    /// </summary>
    private static SampleNode Tree(string name, Vector3 pos, float size) =>
        Node(name, pos, scale: V(size, size, size)).Add(
            Scenery("Trunk", V(0f, 0.5f, 0f), "Meshes/cylinder/0.16/1", "woodDark"),
            Scenery("Crown", V(0f, 1.6f, 0f), "Meshes/cone/0.8/1.6", "pastelGreen"),
            Scenery("Crown top", V(0f, 2.3f, 0f), "Meshes/cone/0.6/1.1", "pastelGreen"));

    /// <summary>
    /// The frame is static but the leaf and its parts are not. The leaf's children inherit its
    /// scale (1.04, 2.1, 0.1), so their numbers are fractions of the leaf: the handle's (0.08,
    /// 0.04, 0.8) comes out near 0.083 by 0.084 by 0.08, almost round, and a plank's z of 0.55 is
    /// only 0.055 from the leaf's centre. Resizing the leaf distorts them unless they are adjusted
    /// as well.
    /// </summary>
    private static SampleNode Door(Vector3 pos) =>
        Node("Door", pos).Add(
            Scenery("Post L", V(-0.62f, 1.15f, 0f), "Meshes/box", "woodDark", scale: V(0.18f, 2.3f, 0.24f)),
            Scenery("Post R", V(0.62f, 1.15f, 0f), "Meshes/box", "woodDark", scale: V(0.18f, 2.3f, 0.24f)),
            Scenery("Lintel", V(0f, 2.36f, 0f), "Meshes/box", "woodDark", scale: V(1.42f, 0.18f, 0.26f)),
            Node("Leaf", V(0f, 1.06f, 0f), "Meshes/box", "wood", scale: V(1.04f, 2.1f, 0.1f)).Add(
                Node("Plank", V(0f, 0.25f, 0.55f), "Meshes/box", "woodDark", scale: V(0.96f, 0.05f, 0.3f)),
                Node("Plank", V(0f, -0.25f, 0.55f), "Meshes/box", "woodDark", scale: V(0.96f, 0.05f, 0.3f)),
                Node("Handle", V(0.36f, 0f, 0.9f), "Meshes/sphere", "steel", scale: V(0.08f, 0.04f, 0.8f))));

    /// <summary>
    /// The band is 1.03 wide around a crate of 1, so it stands out 0.015 on each side instead of
    /// sharing the crate's faces.
    /// </summary>
    private static SampleNode Tnt(Vector3 pos) =>
        Node("TNT", pos, "Meshes/box", "tnt").Add(
            Node("Band", Vector3.Zero, "Meshes/box", "tntBand", scale: V(1.03f, 0.24f, 1.03f)));

    /// <summary>
    /// The fuse leans 20 degrees towards +X, which puts its upper end near (0.11, 0.82); the spark
    /// at (0.12, 0.86) sits on that end and has to move with it.
    /// </summary>
    private static SampleNode Bomb(Vector3 pos) =>
        Node("Bomb", pos, "Meshes/sphere/0.55", "bomb").Add(
            Node("Cap", V(0f, 0.52f, 0f), "Meshes/cylinder/0.14/0.14", "steel"),
            Node("Fuse", V(0.06f, 0.68f, 0f), "Meshes/cylinder/0.04/0.3", "fuse", rot: V(0f, 0f, -20f)),
            Node("Spark", V(0.12f, 0.86f, 0f), "Meshes/sphere/0.08", "fuseGlow") with { CastShadows = false });

    /// <summary>
    /// The origin is between the feet, so a person is placed by ground height. The eyes are at
    /// positive Z, so a yaw of 0 faces +Z, the side the camera stands on, and the yaw turns the
    /// whole figure.
    /// </summary>
    private static SampleNode Person(string name, Vector3 feet, string shirt, float yaw) =>
        Node(name, feet, rot: V(0f, yaw, 0f)).Add(
            Node("Leg L", V(-0.14f, 0.42f, 0f), "Meshes/capsule/0.13/0.84", "trousers"),
            Node("Leg R", V(0.14f, 0.42f, 0f), "Meshes/capsule/0.13/0.84", "trousers"),
            Node("Body", V(0f, 1.08f, 0f), "Meshes/capsule/0.3/0.86", shirt),
            Node("Arm L", V(-0.4f, 1.06f, 0f), "Meshes/capsule/0.1/0.72", shirt, rot: V(0f, 0f, -12f)),
            Node("Arm R", V(0.4f, 1.06f, 0f), "Meshes/capsule/0.1/0.72", shirt, rot: V(0f, 0f, 12f)),
            Node("Hand L", V(-0.48f, 0.7f, 0f), "Meshes/sphere/0.1", "skin"),
            Node("Hand R", V(0.48f, 0.7f, 0f), "Meshes/sphere/0.1", "skin"),
            Node("Head", V(0f, 1.72f, 0f), "Meshes/sphere/0.27", "skin"),
            Node("Hair", V(0f, 1.8f, -0.04f), "Meshes/sphere/0.27", "hair", scale: V(1.04f, 0.8f, 1.04f)),
            Node("Eye L", V(-0.09f, 1.75f, 0.24f), "Meshes/sphere/0.04", "bomb"),
            Node("Eye R", V(0.09f, 1.75f, 0.24f), "Meshes/sphere/0.04", "bomb"));

    /// <summary>Builds the scene in a world (the boot action of the sample).</summary>
    public static void Build(World world) => Create(world, Tree(), null);

    /// <summary>
    /// Makes the object, then its components, then its children depth first. The parent has to
    /// exist before its children, whose position, rotation and scale are local to it; null makes a
    /// root.
    /// </summary>
    private static SceneObject Create(World world, SampleNode node, Transform? parent)
    {
        var obj = new SceneObject(world, node.Name, parent) { Tag = node.Tag };
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalEulerAngles = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        // Nodes without a mesh, such as the root or a person, only group and place their children.
        if (node.Mesh != null)
        {
            var r = new MeshRenderer
            {
                mesh = Resources.Load<MeshData>(node.Mesh),
                material = node.Material != null ? Resources.Load<Material>(node.Material) : null,
                isStatic = node.IsStatic,
                castShadows = node.CastShadows,
            };
            obj.AddComponent(r);
        }
        // Extra is matched by exact text, here and in Write; any other value adds nothing.
        if (node.Extra == "Camera") obj.AddComponent(new Camera { fieldOfView = 52f });
        // These colours are the hex values in Write: 0.52 * 255 = 132.6, rounded to 133, is 85 in
        // hex, the start of #858fa3.
        if (node.Extra == "Light")
            obj.AddComponent(new Light { intensity = 0.85f, skyAmbient = new Color(0.52f, 0.56f, 0.64f), groundAmbient = new Color(0.38f, 0.35f, 0.33f) });
        foreach (var child in node.Children) Create(world, child, obj.Transform);
        return obj;
    }

    /// <summary>The scene as template JSON (the file at <see cref="TemplatePath"/>).</summary>
    public static string TemplateJson()
    {
        // Line ends are written as '\n' throughout, so the text is the same on every platform.
        var sb = new StringBuilder();
        Write(sb, Tree(), 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Appends one node as a JSON object without a line end after it, so the caller can put a comma
    /// there. Tag, rotation and scale are written only when they differ from the defaults; name,
    /// position and components are always written.
    /// </summary>
    private static void Write(StringBuilder sb, SampleNode n, int depth)
    {
        string pad = new(' ', depth * 2);
        string In(int extra) => new(' ', depth * 2 + extra * 2);
        sb.Append(pad).Append("{\n");
        sb.Append(In(1)).Append($"\"name\": \"{n.Name}\",\n");
        if (n.Tag != "Untagged") sb.Append(In(1)).Append($"\"tag\": \"{n.Tag}\",\n");
        sb.Append(In(1)).Append($"\"position\": {Vec(n.Position)},\n");
        if (n.Rotation != Vector3.Zero) sb.Append(In(1)).Append($"\"rotation\": {Vec(n.Rotation)},\n");
        if (n.Scale != Vector3.One) sb.Append(In(1)).Append($"\"scale\": {Vec(n.Scale)},\n");
        var comps = new List<string>();
        if (n.Mesh != null)
        {
            // The two flags appear only when they differ from the usual false for isStatic and
            // true for castShadows.
            var fields = $"\"mesh\": \"{n.Mesh}\", \"material\": \"{n.Material}\"";
            if (n.IsStatic) fields += ", \"isStatic\": true";
            if (!n.CastShadows) fields += ", \"castShadows\": false";
            comps.Add($"{{ \"type\": \"MeshRenderer\", \"fields\": {{ {fields} }} }}");
        }
        if (n.Extra == "Camera") comps.Add("{ \"type\": \"Camera\", \"fields\": { \"fieldOfView\": 52 } }");
        if (n.Extra == "Light")
            comps.Add("{ \"type\": \"Light\", \"fields\": { \"intensity\": 0.85, \"skyAmbient\": \"#858fa3\", \"groundAmbient\": \"#615954\" } }");
        sb.Append(In(1)).Append("\"components\": [");
        // With no components the brackets close on the same line, giving [].
        if (comps.Count > 0) sb.Append('\n').Append(string.Join(",\n", comps.Select(c => In(2) + c))).Append('\n').Append(In(1));
        sb.Append(']');
        if (n.Children.Count > 0)
        {
            // The comma belongs to the components line above, which is left open because only a
            // node with children has another property after it.
            sb.Append(",\n").Append(In(1)).Append("\"children\": [\n");
            for (int i = 0; i < n.Children.Count; i++)
            {
                // Two levels deeper, because the "children" key takes the level between: for the
                // root the key is indented by 2 spaces and each child by 4.
                Write(sb, n.Children[i], depth + 2);
                sb.Append(i + 1 < n.Children.Count ? ",\n" : "\n");
            }
            sb.Append(In(1)).Append(']');
        }
        sb.Append('\n').Append(pad).Append('}');
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point where the system would use a comma and
    /// break the JSON. Values are rounded to three decimals without trailing zeros: (2.6, 0.2,
    /// -2.6) gives [2.6, 0.2, -2.6].
    /// </summary>
    private static string Vec(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");
}
