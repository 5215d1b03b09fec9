/*
 * Checks the figure that HumanoidBody builds: its bone tree and proportions, how an outfit
 * material is applied, and what a copied or a second person owns or shares. People.Person
 * assembles the test figure, with a ragdoll unless told otherwise. Parts are compared by reference
 * wherever the question is whether two places hold the very same object.
 */
using System.Numerics;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Humanoid;

public class HumanoidBodyTests
{
    [Theory]
    [InlineData(1.7f)]
    [InlineData(1.3f)]
    [InlineData(2.1f)]
    public void The_bones_form_a_standing_skeleton_with_the_soles_on_the_ground(float height)
    {
        using var host = Headless.Boot();
        // Placed away from the origin, so the measurements below must be taken into the person's
        // local space before they are compared with heights.
        var person = People.Person(new Vector3(3f, 0f, -2f), ragdoll: false, height: height);
        var body = person.GetComponent<HumanoidBody>()!;

        Assert.Equal(BoneNames.All.Count, body.Bones.Count);
        foreach (var name in BoneNames.All)
        {
            var bone = body.GetBone(name);
            Assert.NotNull(bone);
            Assert.Equal(name, bone!.Object.Name);
            var parent = BoneNames.ParentOf(name);
            // A bone without a parent hangs directly under the rig. The next check reaches the
            // same bone by its path from the person, so names, parents and paths must agree.
            Assert.Same(parent == null ? body.Rig : body.GetBone(parent), bone.Parent);
            Assert.Same(bone, person.Transform.Find(BoneNames.PathOf(name)));
        }
        Assert.Equal(body.HipHeight, person.Transform.InverseTransformPoint(body.GetBone(BoneNames.Pelvis)!.Position).Y, 3);

        // Soles at local y 0, and nothing of the figure below them; the head's top near the height.
        float lowest = float.MaxValue, highest = float.MinValue;
        // Takes every rendered part through world space into the person's space and keeps the
        // extremes, to show that nothing reaches below the soles.
        foreach (var r in person.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.mesh!.Bounds();
            foreach (var corner in new[] { min, max })
            {
                float y = person.Transform.InverseTransformPoint(r.Transform.TransformPoint(corner)).Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }
        // Two decimals: the lowest point may be off by about half a centimetre.
        Assert.Equal(0f, lowest, 2);
        foreach (var foot in new[] { BoneNames.FootL, BoneNames.FootR })
        {
            var shoe = body.GetBone(foot)!.Find("Shoe")!.Object.GetComponent<MeshRenderer>()!;
            float sole = person.Transform.InverseTransformPoint(shoe.Transform.TransformPoint(shoe.mesh!.Bounds().Min)).Y;
            Assert.Equal(0f, sole, 2);
        }
        var face = body.GetBone(BoneNames.Head)!.Find("Face")!.Object.GetComponent<MeshRenderer>()!;
        float crown = person.Transform.InverseTransformPoint(face.Transform.TransformPoint(face.mesh!.Bounds().Max)).Y;
        // Three percent either way; for a height of 1.7 that is 1.649 to 1.751.
        Assert.InRange(crown, height * 0.97f, height * 1.03f);
        Assert.True(highest >= crown);
    }

    [Fact]
    public void Setting_the_skin_mesh_material_dresses_only_the_outfit()
    {
        using var host = Headless.Boot();
        var person = People.Person(Vector3.Zero, ragdoll: false);
        var body = person.GetComponent<HumanoidBody>()!;
        // Read before the change, so that the face can later be shown to hold the same material
        // object.
        var face = body.GetBone(BoneNames.Head)!.Find("Face")!.Object.GetComponent<MeshRenderer>()!.material;
        var gold = new Material { Name = "gold", color = new Color(1f, 0.8f, 0.2f) };

        person.GetComponentInChildren<SkinMesh>()!.material = gold;

        Assert.NotEmpty(body.OutfitParts);
        // Setting the one SkinMesh must reach each outfit part, with that same material object and
        // not a copy of it.
        Assert.All(body.OutfitParts, r => Assert.Same(gold, r.material));
        Assert.Same(face, body.GetBone(BoneNames.Head)!.Find("Face")!.Object.GetComponent<MeshRenderer>()!.material);
        Assert.Same(gold, person.GetComponentInChildren<SkinMesh>()!.material);
        Assert.Single(person.GetComponentsInChildren<SkinMesh>());
    }

    [Fact]
    public void A_copy_keeps_one_skeleton_of_its_own()
    {
        using var host = Headless.Boot();
        var person = People.Person(Vector3.Zero);
        var copy = SceneObject.Instantiate(person, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        host.StepFrames(2);

        var body = copy.GetComponent<HumanoidBody>()!;
        // The copy already brings the cloned rig along, so its body must use that one and not
        // build a second beside it.
        Assert.Single(copy.Transform.Children, c => c.Object.Name == BoneNames.Rig);
        Assert.All(body.Bones.Values, b => Assert.True(b.IsChildOf(copy.Transform)));
        var ragdoll = copy.GetComponent<Ragdoll>()!;
        Assert.Equal(12, ragdoll.Bodies.Count);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Transform.IsChildOf(copy.Transform)));
        // A joint still connected to a body of the first person would tie the two figures
        // together.
        Assert.All(ragdoll.Joints, j => Assert.True(j.connectedBody!.Transform.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void People_dressed_alike_share_meshes_and_materials()
    {
        using var host = Headless.Boot();
        var a = People.Person(Vector3.Zero, ragdoll: false).GetComponentsInChildren<MeshRenderer>();
        // A different position, so sharing may depend only on how the person is dressed.
        var b = People.Person(Vector3.One, ragdoll: false).GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Pairs the parts by index, which relies on both figures listing their renderers in
            // the same order.
            Assert.Same(a[i].mesh, b[i].mesh);
            Assert.Same(a[i].material, b[i].material);
        }
    }
}
