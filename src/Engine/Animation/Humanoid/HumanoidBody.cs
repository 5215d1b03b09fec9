using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>
/// A chunky person built in code: a bone hierarchy of child objects (<see cref="BoneNames"/>) under a
/// "Rig" object, each bone carrying body-part meshes made of primitives, dressed from the look fields.
/// </summary>
/// <remarks>
/// <para>The body is built when the component is created, from the look fields as they are then;
/// later changes to them are not followed, except the outfit (<see cref="SetOutfit"/>). The figure
/// stands on its object's origin (soles at local y 0, pelvis at hip height), faces local −Z (the
/// transform's forward) and has its right side towards +X. In the bind pose every bone has the
/// identity local rotation, so clips write rotations relative to standing straight, arms down.</para>
/// <para>Defaults: height 1.7 m, head size 1, shoulder width 1, no belly, skin "#f1c7a0", shirt
/// "#4f8fd6", trousers "#39415a", shoes "#2b2b30", short brown hair, no hat, no accessory.
/// Valid ranges (values outside are clamped): height 1–2.4, head size 0.7–1.6, shoulder width
/// 0.7–1.5, belly 0–1.</para>
/// <para>Parts of one colour share one material and parts of one size share one mesh, so people dressed
/// alike draw in instanced batches.</para>
/// </remarks>
public sealed partial class HumanoidBody : Component, Cloning.ICloneAware
{
    /// <summary>Standing height from the soles to the top of the head (hair and hat not counted), metres. Default 1.7.</summary>
    public float height = 1.7f;

    /// <summary>Head size relative to the standard head. Default 1.</summary>
    public float headSize = 1f;

    /// <summary>Chest and shoulder width relative to the standard. Default 1.</summary>
    public float shoulderWidth = 1f;

    /// <summary>How much belly the figure carries, 0 (none) to 1 (round). Default 0.</summary>
    public float belly;

    public Color skinColor = new(0.945f, 0.78f, 0.627f);
    public Color shirtColor = new(0.31f, 0.56f, 0.84f);
    public Color trousersColor = new(0.224f, 0.255f, 0.353f);
    public Color shoesColor = new(0.17f, 0.17f, 0.19f);
    public Color hairColor = new(0.36f, 0.22f, 0.13f);
    public Color eyeColor = new(0.1f, 0.08f, 0.08f);

    public HairStyle hairStyle = HairStyle.Short;

    public HatStyle hat = HatStyle.None;

    /// <summary>Colour of the hat. Default red.</summary>
    public Color hatColor = new(0.85f, 0.2f, 0.2f);

    public Accessory accessory = Accessory.None;

    /// <summary>Colour of the accessory. Default near-black.</summary>
    public Color accessoryColor = new(0.12f, 0.12f, 0.14f);

    /// <summary>When set, dresses the outfit (shirt, sleeves, belly) instead of <see cref="shirtColor"/>.</summary>
    public Material? outfitMaterial;

    /// <summary>Objects carried by the chest (the blood effect): moved under the Chest bone when the body is built, keeping their placement.</summary>
    public List<Transform> chestItems = new();

    private Dictionary<string, Transform> bones = new();
    private List<MeshRenderer> outfitParts = new();
    private bool built;

    /// <summary>The bones by name (<see cref="BoneNames"/>); empty until the body is built.</summary>
    public IReadOnlyDictionary<string, Transform> Bones => bones;

    /// <summary>The object between the body's object and the pelvis, moved by clips for whole-body motion.</summary>
    public Transform? Rig { get; private set; }

    /// <summary>The renderers that wear the outfit material.</summary>
    public IReadOnlyList<MeshRenderer> OutfitParts => outfitParts;

    /// <summary>Height of the pelvis bone above the soles in the bind pose, metres.</summary>
    public float HipHeight => 0.49f * Height;

    private float Height => Math.Clamp(height, 1f, 2.4f);

    /// <summary>The bone of that name, or null.</summary>
    public Transform? GetBone(string name) => bones.TryGetValue(name, out var t) ? t : null;

    /// <summary>Dresses the outfit parts in <paramref name="material"/>; null goes back to <see cref="shirtColor"/>.</summary>
    public void SetOutfit(Material? material)
    {
        outfitMaterial = material;
        var m = material ?? BodyMaterials.Of(shirtColor);
        foreach (var r in outfitParts) r.material = m;
    }

    public override void OnCreate() => EnsureBuilt();

    /// <summary>Builds the bones and parts once (a copy made by Instantiate keeps the original's).</summary>
    internal void EnsureBuilt()
    {
        if (built) return;
        built = true;
        Build();
        if (GetComponent<SkinMesh>() == null) Object.AddComponent<SkinMesh>();
    }

    private Transform NewBone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(World, name, parent).Transform;
        bone.LocalPosition = localPosition;
        bone.Object.Layer = Object.Layer;
        bones[name] = bone;
        return bone;
    }

    void Cloning.ICloneAware.OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        var source = (HumanoidBody)original;
        bones = new Dictionary<string, Transform>();
        foreach (var pair in source.bones)
            if (map.TryGetValue(pair.Value, out var t)) bones[pair.Key] = (Transform)t;
        Rig = source.Rig != null && map.TryGetValue(source.Rig, out var rig) ? (Transform)rig : null;
        outfitParts = new List<MeshRenderer>(source.outfitParts.Count);
        foreach (var r in source.outfitParts)
            if (map.TryGetValue(r, out var c)) outfitParts.Add((MeshRenderer)c);
    }
}
