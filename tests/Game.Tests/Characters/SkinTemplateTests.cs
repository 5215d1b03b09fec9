/*
 * Checks the shipped skin files themselves: the rows of SkinConfig.csv, the peo_ model files, and
 * the page models, materials and icons that belong to them. SkinRows and ModelNames read the
 * resource folder, and the tests load what they name. Tests that instantiate a model boot a
 * headless host first and, where they look at running components, step three frames before
 * checking. The last test compares the models with each other instead of one at a time.
 */
using System.Numerics;
using Tapchain.Game.Core;
using Tapchain.Game.Characters;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Particles;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Tests.Support;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class SkinTemplateTests
{
    /// <summary>
    /// Skips the header line and blank lines. Being an iterator, it reads the file again on each
    /// enumeration.
    /// </summary>
    private static IEnumerable<string> SkinRows()
    {
        foreach (var line in File.ReadAllLines(Path.Combine(Resources.Root, "Config", "SkinConfig.csv")).Skip(1))
            if (line.Trim().Length > 0) yield return line.Trim();
    }

    /// <summary>
    /// Takes the names from the files and not from the table, so a model that no row mentions is
    /// tested too. Sorting keeps the order of the theory cases independent of the file system.
    /// </summary>
    private static IEnumerable<string> ModelNames() =>
        Directory.GetFiles(Path.Combine(Resources.Root, "Materials", "JiaoSe"), "peo_*.json").Order().Select(f => Path.GetFileNameWithoutExtension(f));

    public static TheoryData<string> Models() => new(ModelNames());

    /// <summary>
    /// A row is split at plain commas: cell 0 is the skin name, cell 1 the material and cell 2 the
    /// model. A comma inside a cell would shift the ones after it. The fixed count of 27 must be
    /// changed along with the table.
    /// </summary>
    [Fact]
    public void Every_skin_row_has_its_model_material_page_model_and_icon_and_the_placeholders_exist()
    {
        Assert.Equal(27, SkinRows().Count());
        var names = SkinRows().Select(r => r.Split(',')[0]).ToList();
        foreach (var row in SkinRows())
        {
            var cells = row.Split(',');
            Assert.NotNull(Template.Load("Materials/JiaoSe/" + cells[2]));
            Assert.NotNull(Resources.Load<Material>("Materials/JiaoSe/" + cells[1]));
        }
        // The page model and the icon are found by skin name alone, with the prefix ui_, so the
        // placeholder can go through the same loop.
        foreach (var name in names.Append("unknown"))
        {
            Assert.True(Template.Load("Prefabs/peo/ui_" + name) != null, "no page model for " + name);
            var icon = Resources.Load<Sprite>("peoIcon/ui_" + name);
            Assert.True(icon != null, "no icon for " + name);
            Assert.Equal((160f, 160f), (icon!.Width, icon.Height));
        }
        // The loop over the rows loads only the models the table names, so the placeholder's own
        // model is looked up here.
        Assert.NotNull(Template.Load("Materials/JiaoSe/peo_unknown"));
    }

    [Theory]
    [InlineData("money1")]
    [InlineData("sp9")]
    [InlineData("unknown")]
    public void A_page_model_is_its_skin_on_the_page_controller_standing(string name)
    {
        using var host = Headless.Boot();
        var model = Template.Load("Prefabs/peo/ui_" + name)!.Instantiate(null);
        // UIPlayerScript picks its state in the first frames, so the stand bool below depends on
        // this step.
        host.StepFrames(3);

        Assert.Equal("ui_" + name, model.Name);
        // Compares colors, not material objects, so the page model may hold its own material as
        // long as it looks like the skin's.
        Assert.Equal(Resources.Load<Material>("Materials/JiaoSe/mat_" + name)!.color, model.GetComponent<HumanoidBody>()!.outfitMaterial!.color);
        var animator = model.GetComponent<Animator>()!;
        Assert.Same(CharacterAnimators.Page, animator.controller);
        Assert.NotNull(model.GetComponent<UIPlayerScript>());
        Assert.True(animator.GetBool(CharacterAnimators.Stand));
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_skin_model_is_a_whole_person_with_its_blood_stopped(string model)
    {
        using var host = Headless.Boot();
        var check = Template.Check("Materials/JiaoSe/" + model);
        // The errors are joined into the assertion message, so a failing case lists them all at
        // once.
        Assert.True(check.Errors.Count == 0, string.Join("\n", check.Errors));
        var person = Template.Load("Materials/JiaoSe/" + model)!.Instantiate(null);
        host.StepFrames(3);

        var body = person.GetComponent<HumanoidBody>()!;
        Assert.Equal(BoneNames.All.Count, body.Bones.Count);
        Assert.Same(CharacterAnimators.People, person.GetComponent<Animator>()!.controller);
        Assert.Equal(CharacterAnimators.Idle, person.GetComponent<Animator>()!.CurrentState);
        var ragdoll = person.GetComponent<Ragdoll>()!;
        // Kinematic bodies and trigger colliders keep the ragdoll from being moved by physics or
        // blocking anything while the person is alive.
        Assert.All(ragdoll.Bodies, b => Assert.True(b.isKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.isTrigger));
        Assert.All(ragdoll.Bodies, b => Assert.Equal(Layers.People, b.Object.Layer));
        Assert.NotNull(person.GetComponentInChildren<SkinMesh>()!.material);
        var blood = person.GetComponentInChildren<ParticleEffect>()!;
        Assert.Equal("Blood", blood.Object.Name);
        // Being under the chest bone, the effect moves with the animated body.
        Assert.True(blood.Transform.IsChildOf(body.GetBone(BoneNames.Chest)!));
        Assert.False(blood.IsPlaying);
    }

    [Fact]
    public void No_two_models_look_alike()
    {
        using var host = Headless.Boot();
        var seen = new Dictionary<string, string>();
        foreach (var model in ModelNames())
        {
            var body = Template.Load("Materials/JiaoSe/" + model)!.Instantiate(null).GetComponent<HumanoidBody>()!;
            // The key joins shape, headgear and colors. Two models that differ only in a property
            // outside this list count as alike and fail; a different color alone is enough to
            // pass.
            string look = string.Join("|", body.height, body.headSize, body.shoulderWidth, body.belly, body.hairStyle, body.hat, body.accessory,
                body.outfitMaterial!.color, body.skinColor, body.trousersColor, body.hairColor);
            Assert.False(seen.TryGetValue(look, out var twin), $"{model} looks like {twin}");
            // Remembers which model first had this look, so that a failure can name both.
            seen[look] = model;
        }
    }
}
