/*
 * Loads the person template and the Characters sample and checks them through the
 * PlayerControScript of the people they hold. The first test reads a fresh person without stepping
 * time, so it sees only what instantiation itself sets up. The second steps the host in stretches
 * and compares the people at those moments. Each test owns a GameWorld, which has to exist before
 * anything is loaded and is disposed at the end.
 */
using System.Numerics;
using Tapchain.Game.Core;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Game.Characters;
using Tapchain.Game.Data;
using Tapchain.Game.Flow;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class PersonTemplateTests
{
    [Fact]
    public void The_person_template_stands_on_layer_11_with_its_parts_wired_and_the_question_mark_hidden()
    {
        // The main scene loads the tables and the record, so the target is dressed in the player's skin.
        using var game = new GameWorld(mainScene: true);
        // Emptied first so that Single() at the end proves that instantiating the template puts
        // exactly one entry, this person, in the target list.
        GameManager.Instance.tarArr.Clear();
        var person = Template.Load("Prefabs/peo/Person")!.Instantiate();
        var p = person.GetComponent<PlayerControScript>()!;

        Assert.Equal(Layers.People, person.Layer);
        Assert.NotNull(p.capsuleCol);
        Assert.True(p.capsuleTri!.isTrigger);
        // One collider wired to both fields would satisfy the two checks above, so the identity is
        // compared as well.
        Assert.NotSame(p.capsuleCol, p.capsuleTri);
        Assert.True(p.rig!.freezeRotation);
        Assert.False(p.haoAni!.Object.ActiveSelf);
        Assert.True(p.tarTip!.ActiveSelf);
        Assert.NotEmpty(p.buwawa);
        Assert.NotNull(p.pen);
        Assert.All(person.GetComponentsInChildren<Engine.Physics.Collider>(), c => Assert.Equal(Layers.People, c.Object.Layer));
        Assert.Same(person, GameManager.Instance.tarArr.Single());
    }

    [Fact]
    public void The_characters_sample_plays_a_question_mark_walk_and_a_ragdoll_death_with_blood_up()
    {
        using var game = new GameWorld();
        var roots = game.World.LoadScene("Prefabs/samples/Characters");
        Assert.NotNull(roots);
        // ToDictionary throws on a duplicate key, so no two people in the sample may share an
        // object name.
        var people = game.World.FindAll<PlayerControScript>().ToDictionary(p => p.Object.Name);
        var walker = people["Walker"];
        var victim = people["Victim"];
        var start = walker.Transform.Position;

        game.Host.StepSeconds(0.5f);
        Assert.True(walker.haoAni!.Object.ActiveSelf);
        // 1.8 s in all: the mark seen at 0.5 s has gone and the victim's death has happened.
        game.Host.StepSeconds(1.3f);
        Assert.False(walker.haoAni.Object.ActiveSelf);
        Assert.Equal(PeoStatic.Over, victim.peoStatic);
        Assert.Equal(PeoStatic.Life, people["Target"].peoStatic);
        Assert.True(victim.pen!.IsPlaying);
        // The rotated Z axis has a Y part above 0.999, so the effect points within about 2.6
        // degrees of straight up.
        Assert.True(Vector3.Transform(Vector3.UnitZ, victim.pen.Transform.Rotation).Y > 0.999f);

        game.Host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(start, walker.Transform.Position) > 1f);
        Assert.All(victim.buwawa, b => Assert.False(b.isKinematic));
    }
}
