/*
 * Turns the look fields of a HumanoidBody into a figure: bones nested under a Rig object, with
 * primitive meshes hung on them. EnsureBuilt calls Build, which first derives one set of Measures,
 * then creates bones from the pelvis outward and attaches body parts through Part, or through
 * Outfit where the mesh wears the shirt. BuildHead and BuildAccessory finish the figure from the
 * same Measures. The shared results are the bones dictionary filled by NewBone, the Rig property
 * and the outfitParts list that SetOutfit repaints later. Forward is −Z, so a negative Z offset
 * places something on the front of the body.
 */
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Geometry;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Animation.Humanoid;

public sealed partial class HumanoidBody
{
    // Low segment counts keep the figures chunky and cheap.
    private const int Segments = 12;

    /// <summary>The measures of the skeleton, from the look fields (metres, bind pose).</summary>
    internal readonly struct Measures
    {
        /// <summary>
        /// Bone offsets here are relative to the parent bone, not the ground: only HipY is measured
        /// from the soles, because the Rig starts at the body's origin.
        /// </summary>
        public readonly float S, HipY, HipX, HipDrop, AnkleY, Thigh, Shin, LegR, ShinR;
        public readonly float SpineUp, ChestUp, ChestW, ChestH, NeckUp, HeadR, ShoulderX, ShoulderUp, ArmR, UpperArm, LowerArm, HandR;

        public Measures(HumanoidBody b)
        {
            float h = b.Height;
            // S is 1 at the default height of 1.7 m and scales the other measures. Height is
            // already clamped to 1–2.4, so S stays between about 0.59 and 1.41.
            S = h / 1.7f;
            // Must stay equal to HipHeight, which repeats the 0.49 factor.
            HipY = 0.49f * h;
            HipX = 0.095f * S;
            HipDrop = 0.06f * S;
            AnkleY = 0.08f * S;
            // Thigh and shin share what is left of the hip height after the hip drop and the
            // ankle, which puts the soles at y 0. At 1.7 m: (0.833 − 0.06 − 0.08) / 2 = 0.3465,
            // and 0.06 + 2 × 0.3465 + 0.08 gives 0.833 again.
            Thigh = Shin = (HipY - HipDrop - AnkleY) * 0.5f;
            LegR = 0.078f * S;
            ShinR = 0.068f * S;
            SpineUp = 0.09f * S;
            ChestUp = 0.17f * S;
            ChestW = 0.4f * S * Math.Clamp(b.shoulderWidth, 0.7f, 1.5f);
            ChestH = 0.24f * S;
            NeckUp = ChestH;
            // Head size changes the real standing height too. At 1.7 m the head bone is at 1.333,
            // so the top is 1.333 + 0.05 + 2 × 0.16 ≈ 1.70; with head size 1.6 the radius is 0.256
            // and the top rises to about 1.90.
            HeadR = 0.16f * S * Math.Clamp(b.headSize, 0.7f, 1.6f);
            ArmR = 0.062f * S;
            // Follows the chest width, so broad shoulders push the arms out instead of burying
            // them. At the defaults it is 0.2 + 0.062 + 0.004 = 0.266, and a sleeve of radius
            // about 0.07 just meets the torso side at 0.2.
            ShoulderX = ChestW * 0.5f + ArmR + 0.004f * S;
            ShoulderUp = 0.2f * S;
            UpperArm = 0.27f * S;
            LowerArm = 0.25f * S;
            HandR = 0.07f * S;
        }

        /// <summary>Centre of the head sphere in the Head bone's space.</summary>
        public Vector3 HeadCentre => new(0f, 0.05f * S + HeadR, 0f);
    }

    /// <summary>
    /// Reads the look fields at the moment of the call, so after a later change to them the result
    /// no longer describes the figure that was built.
    /// </summary>
    internal Measures Measure() => new(this);

    /// <summary>
    /// Must run only once per body, which EnsureBuilt's flag ensures: a second run would add
    /// another set of objects, while the bones dictionary would keep just the newer bones. Parents
    /// come before children because NewBone needs the parent's transform.
    /// </summary>
    private void Build()
    {
        var m = Measure();
        float s = m.S;
        float bellyAmount = Math.Clamp(belly, 0f, 1f);
        var skin = BodyMaterials.Of(skinColor);
        var trousers = BodyMaterials.Of(trousersColor);
        var shoes = BodyMaterials.Of(shoesColor);
        var outfit = outfitMaterial ?? BodyMaterials.Of(shirtColor);

        Rig = new SceneObject(World, BoneNames.Rig, Transform).Transform;
        Rig.Object.Layer = Object.Layer;

        var pelvis = NewBone(BoneNames.Pelvis, Rig, new Vector3(0f, m.HipY, 0f));
        Part(pelvis, "Hips", Box(0.32f * s * (1f + 0.25f * bellyAmount), 0.18f * s, 0.22f * s * (1f + 0.4f * bellyAmount)), trousers, Vector3.Zero);

        var spine = NewBone(BoneNames.Spine, pelvis, new Vector3(0f, m.SpineUp, 0f));
        Outfit(spine, "Waist", Box(0.3f * s * (1f + 0.3f * bellyAmount), 0.18f * s, 0.2f * s * (1f + 0.5f * bellyAmount)), new Vector3(0f, 0.085f * s, 0f));
        // A belly of 0.05 or less gets no sphere, only slightly wider hips and waist. At belly 1
        // and scale 1 the sphere has radius 0.19 and its centre 0.10 forward, so it reaches z
        // −0.29, well past the waist's front at −0.15.
        if (bellyAmount > 0.05f)
            Outfit(spine, "Belly", Sphere((0.12f + 0.07f * bellyAmount) * s), new Vector3(0f, 0.06f * s, -(0.04f + 0.06f * bellyAmount) * s));

        var chest = NewBone(BoneNames.Chest, spine, new Vector3(0f, m.ChestUp, 0f));
        Outfit(chest, "Torso", Box(m.ChestW, m.ChestH, 0.23f * s), new Vector3(0f, m.ChestH * 0.5f, 0f));

        var head = NewBone(BoneNames.Head, chest, new Vector3(0f, m.NeckUp, 0f));
        Part(head, "Neck", Capsule(0.06f * s, 0.16f * s), skin, new Vector3(0f, 0.03f * s, 0f));
        BuildHead(head, m, skin);

        // Side −1 is the left and lies towards −X. Arms hang from the chest and legs from the
        // pelvis, so bending the spine carries the arms along but leaves the legs in place.
        foreach (int side in stackalloc[] { -1, 1 })
        {
            bool left = side < 0;
            var upperArm = NewBone(left ? BoneNames.UpperArmL : BoneNames.UpperArmR, chest, new Vector3(side * m.ShoulderX, m.ShoulderUp, 0f));
            Outfit(upperArm, "Sleeve", Capsule(m.ArmR * 1.12f, m.UpperArm + m.ArmR), new Vector3(0f, -m.UpperArm * 0.5f + 0.01f * s, 0f));
            var lowerArm = NewBone(left ? BoneNames.LowerArmL : BoneNames.LowerArmR, upperArm, new Vector3(0f, -m.UpperArm, 0f));
            Part(lowerArm, "Forearm", Capsule(m.ArmR * 0.92f, m.LowerArm + m.ArmR), skin, new Vector3(0f, -m.LowerArm * 0.5f, 0f));
            var hand = NewBone(left ? BoneNames.HandL : BoneNames.HandR, lowerArm, new Vector3(0f, -m.LowerArm, 0f));
            Part(hand, "Palm", Sphere(m.HandR), skin, new Vector3(0f, -0.05f * s, 0f));

            var upperLeg = NewBone(left ? BoneNames.UpperLegL : BoneNames.UpperLegR, pelvis, new Vector3(side * m.HipX, -m.HipDrop, 0f));
            Part(upperLeg, "Thigh", Capsule(m.LegR, m.Thigh + m.LegR), trousers, new Vector3(0f, -m.Thigh * 0.5f, 0f));
            var lowerLeg = NewBone(left ? BoneNames.LowerLegL : BoneNames.LowerLegR, upperLeg, new Vector3(0f, -m.Thigh, 0f));
            Part(lowerLeg, "Shin", Capsule(m.ShinR, m.Shin + m.ShinR), trousers, new Vector3(0f, -m.Shin * 0.5f, 0f));
            var foot = NewBone(left ? BoneNames.FootL : BoneNames.FootR, lowerLeg, new Vector3(0f, -m.Shin, 0f));
            // The sole sits exactly on the body's ground (local y 0); toes point forward (−Z).
            Part(foot, "Shoe", Box(0.13f * s, m.AnkleY + 0.005f * s, 0.27f * s), shoes, new Vector3(0f, -m.AnkleY * 0.5f + 0.0025f * s, -0.06f * s));
        }

        BuildAccessory(chest, head, m);

        // Runs last because the chest bone must exist and stand in its bind pose; passing true
        // keeps each item's placement. Null and destroyed entries are skipped, and so is the
        // body's own transform, which would otherwise become a child of its own descendant.
        foreach (var item in chestItems)
            if (item != null && !item.Object.IsDestroyed && item != Transform) item.SetParent(chest, true);
    }

    /// <summary>
    /// Sizes and offsets are multiples of the head radius r around the head's centre c, so hair,
    /// hat and face keep their proportions at any head size.
    /// </summary>
    private void BuildHead(Transform head, Measures m, Material skin)
    {
        var c = m.HeadCentre;
        float r = m.HeadR;
        var hair = BodyMaterials.Of(hairColor);
        var hatMat = BodyMaterials.Of(hatColor);
        var eyes = BodyMaterials.Of(eyeColor);
        Part(head, "Face", Sphere(r), skin, c);
        Part(head, "Nose", Sphere(0.17f * r), skin, c + new Vector3(0f, -0.05f * r, -0.97f * r));
        // The hood's sphere reaches forward to −1.05r and its slit to −1.1r. Eyes at the usual
        // −0.9r with radius 0.14r would end at −1.04r and be hidden, so they move out to −1.1r.
        float eyeZ = hat == HatStyle.Hood ? -1.1f * r : -0.9f * r;
        foreach (float x in stackalloc[] { -0.36f * r, 0.36f * r })
            Part(head, "Eye", Sphere(0.14f * r), eyes, c + new Vector3(x, 0.2f * r, eyeZ));

        // A cap of hair: a sphere pushed up and back, so the face stays bare.
        MeshData hairCap = Sphere(1.04f * r);
        // At this offset the cap's front ends at 0.15r − 1.04r = −0.89r, behind the face's surface
        // there (about −0.97r), while its top stands at 1.29r, above the skull.
        var capAt = c + new Vector3(0f, 0.25f * r, 0.15f * r);
        // These three replace the hair entirely. With other hats the hair is built as well, and
        // both share the space. Bald has no case below and adds nothing.
        bool hatCoversHair = hat is HatStyle.Helmet or HatStyle.Hood or HatStyle.Beanie;
        if (!hatCoversHair)
        {
            switch (hairStyle)
            {
                case HairStyle.Short:
                    Part(head, "Hair", hairCap, hair, capAt);
                    break;
                case HairStyle.Spiky:
                    Part(head, "Hair", hairCap, hair, capAt);
                    for (int i = 0; i < 5; i++)
                    {
                        // Fans the spikes from side to side: −0.9, −0.45, 0, 0.45 and 0.9 radians.
                        // The outermost sit at x ±0.47r, since sin 0.9 ≈ 0.78 is multiplied by
                        // 0.6r, and lean outward; the constant Z in dir tips them all slightly
                        // back.
                        float a = (i - 2) * 0.45f;
                        var dir = new Vector3(MathF.Sin(a) * 0.9f, 1f, 0.25f);
                        var rot = FromTo(Vector3.UnitY, Vector3.Normalize(dir));
                        Part(head, "Spike", Cone(0.3f * r, 0.7f * r), hair, c + new Vector3(MathF.Sin(a) * 0.6f * r, 1.05f * r, 0.15f * r), rot);
                    }
                    break;
                case HairStyle.Long:
                    Part(head, "Hair", hairCap, hair, capAt);
                    Part(head, "Locks", Box(1.7f * r, 1.5f * r, 0.55f * r), hair, c + new Vector3(0f, -0.25f * r, 0.72f * r));
                    break;
                case HairStyle.Bun:
                    Part(head, "Hair", hairCap, hair, capAt);
                    Part(head, "Bun", Sphere(0.45f * r), hair, c + new Vector3(0f, 1.2f * r, 0.35f * r));
                    break;
                case HairStyle.Mohawk:
                    Part(head, "Hair", Box(0.32f * r, 0.7f * r, 1.9f * r), hair, c + new Vector3(0f, 0.9f * r, 0.1f * r));
                    break;
                case HairStyle.Afro:
                    Part(head, "Hair", Sphere(1.3f * r), hair, c + new Vector3(0f, 0.45f * r, 0.36f * r));
                    break;
            }
        }

        // Offsets give a part's centre, not its base: the top hat, 1.1r tall and centred at 1.35r,
        // spans 0.8r to 1.9r, with its brim at the lower end.
        switch (hat)
        {
            case HatStyle.Cap:
                Part(head, "Hat", Sphere(1.08f * r), hatMat, c + new Vector3(0f, 0.3f * r, 0.12f * r));
                Part(head, "Peak", Box(1.1f * r, 0.1f * r, 0.8f * r), hatMat, c + new Vector3(0f, 0.5f * r, -1.0f * r));
                break;
            case HatStyle.ChefHat:
                Part(head, "Hat", Cylinder(0.78f * r, 0.8f * r), hatMat, c + new Vector3(0f, 1.1f * r, 0f));
                Part(head, "Puff", Sphere(0.95f * r), hatMat, c + new Vector3(0f, 1.7f * r, 0f));
                break;
            case HatStyle.Helmet:
                Part(head, "Hat", Sphere(1.08f * r), hatMat, c + new Vector3(0f, 0.35f * r, 0.12f * r));
                Part(head, "Rim", Cylinder(1.15f * r, 0.1f * r), hatMat, c + new Vector3(0f, 0.3f * r, 0.08f * r));
                break;
            case HatStyle.TopHat:
                Part(head, "Hat", Cylinder(0.68f * r, 1.1f * r), hatMat, c + new Vector3(0f, 1.35f * r, 0f));
                Part(head, "Brim", Cylinder(1.1f * r, 0.08f * r), hatMat, c + new Vector3(0f, 0.8f * r, 0f));
                break;
            case HatStyle.Crown:
                Part(head, "Hat", Cylinder(0.72f * r, 0.32f * r), hatMat, c + new Vector3(0f, 0.92f * r, 0f));
                for (int i = 0; i < 5; i++)
                {
                    // Points stand 72° apart, starting at the back (+Z), so the front of the crown
                    // falls between two points.
                    float a = i * MathF.Tau / 5f;
                    Part(head, "Point", Cone(0.18f * r, 0.4f * r), hatMat, c + new Vector3(MathF.Sin(a) * 0.6f * r, 1.26f * r, MathF.Cos(a) * 0.6f * r));
                }
                break;
            case HatStyle.Headband:
                Part(head, "Hat", Cylinder(1.03f * r, 0.2f * r), hatMat, c + new Vector3(0f, 0.45f * r, 0f));
                break;
            case HatStyle.Beanie:
                Part(head, "Hat", Sphere(1.07f * r), hatMat, c + new Vector3(0f, 0.3f * r, 0.1f * r));
                Part(head, "Bobble", Sphere(0.26f * r), hatMat, c + new Vector3(0f, 1.38f * r, 0.08f * r));
                break;
            case HatStyle.Cone:
                Part(head, "Hat", Cone(0.85f * r, 1.3f * r), hatMat, c + new Vector3(0f, 1.25f * r, 0f));
                break;
            case HatStyle.Hood:
                Part(head, "Hat", Sphere(1.1f * r), hatMat, c + new Vector3(0f, 0.04f * r, 0.05f * r));
                // Skin-coloured, and 0.05r further forward than the hood, so it reads as an
                // opening although nothing is cut out.
                Part(head, "Slit", Box(1.2f * r, 0.34f * r, 0.2f * r), skin, c + new Vector3(0f, 0.2f * r, -1.0f * r));
                break;
        }
    }

    /// <summary>
    /// The bone chosen decides what the accessory follows: glasses, beard and antenna turn with the
    /// head, while backpack, tie and cape move with the chest. Chest offsets rest on the torso's
    /// half depth of 0.115s; the backpack's front face, 0.19s − 0.075s, lands exactly there.
    /// </summary>
    private void BuildAccessory(Transform chest, Transform head, Measures m)
    {
        float s = m.S, r = m.HeadR;
        var c = m.HeadCentre;
        var mat = BodyMaterials.Of(accessoryColor);
        switch (accessory)
        {
            case Accessory.Glasses:
                Part(head, "Glasses", Box(1.3f * r, 0.24f * r, 0.12f * r), mat, c + new Vector3(0f, 0.2f * r, -1.0f * r));
                break;
            case Accessory.Beard:
                Part(head, "Beard", Sphere(0.62f * r), mat, c + new Vector3(0f, -0.5f * r, -0.55f * r));
                break;
            case Accessory.Backpack:
                Part(chest, "Backpack", Box(0.3f * s, 0.32f * s, 0.15f * s), mat, new Vector3(0f, 0.12f * s, 0.19f * s));
                break;
            case Accessory.Tie:
                Part(chest, "Tie", Box(0.07f * s, 0.2f * s, 0.02f * s), mat, new Vector3(0f, 0.13f * s, -0.125f * s));
                break;
            case Accessory.Antenna:
                Part(head, "Antenna", Cylinder(0.04f * r, 0.7f * r), mat, c + new Vector3(0f, 1.3f * r, 0f));
                Part(head, "Tip", Sphere(0.16f * r), mat, c + new Vector3(0f, 1.7f * r, 0f));
                break;
            case Accessory.Cape:
                Part(chest, "Cape", Box(m.ChestW * 1.05f, 0.62f * s, 0.03f * s), mat, new Vector3(0f, -0.05f * s, 0.135f * s));
                break;
        }
    }

    /// <summary>
    /// Each part is its own child object, so its offset and rotation stay fixed while clips turn
    /// the bone. The body's layer is copied at creation only. Parts are not entered in bones; the
    /// renderer is returned so that Outfit can keep it.
    /// </summary>
    private MeshRenderer Part(Transform bone, string name, MeshData mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var part = new SceneObject(World, name, bone);
        part.Layer = Object.Layer;
        part.Transform.LocalPosition = at;
        if (rotation.HasValue) part.Transform.LocalRotation = rotation.Value;
        var renderer = new MeshRenderer { mesh = mesh, material = material };
        part.AddComponent(renderer);
        return renderer;
    }

    /// <summary>
    /// Shirt pieces must be added here rather than by Part alone, or SetOutfit would not find them
    /// and they would keep their old material.
    /// </summary>
    private void Outfit(Transform bone, string name, MeshData mesh, Vector3 at) =>
        outfitParts.Add(Part(bone, name, mesh, outfitMaterial ?? BodyMaterials.Of(shirtColor), at));

    // Sizes are rounded to centimetres so bodies of nearly the same build share meshes.
    private static float Cm(float v) => MathF.Round(v * 100f) / 100f;

    /// <summary>
    /// Only sizes are rounded; the offsets given to Part stay exact, so faces meant to touch can
    /// miss or overlap by a few millimetres.
    /// </summary>
    private static MeshData Box(float x, float y, float z) => Primitives.Box(new Vector3(Cm(x), Cm(y), Cm(z)));

    private static MeshData Sphere(float radius) => Primitives.Sphere(Cm(radius), Segments);

    private static MeshData Capsule(float radius, float height) => Primitives.Capsule(Cm(radius), Cm(height), Segments);

    private static MeshData Cylinder(float radius, float height) => Primitives.Cylinder(Cm(radius), Cm(height), Segments);

    private static MeshData Cone(float radius, float height) => Primitives.Cone(Cm(radius), Cm(height), 8);

    /// <summary>
    /// Shortest turn from one direction to the other. Both must have unit length, since the dot
    /// product is used directly as the cosine. For the middle spike, UnitY to (0, 0.97, 0.24) gives
    /// about 14° around +X.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        // Parallel vectors have no usable cross product, and normalising it would give NaN. Same
        // direction needs no turn; opposite needs a half turn, for which X serves because it is
        // perpendicular to the UnitY passed in.
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // The clamp guards against rounding that lifts the dot product just past 1, where Acos
        // returns NaN.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
