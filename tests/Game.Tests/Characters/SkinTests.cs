/*
 * Checks how PlayerControScript dresses a person. A target gets the model of the skin named by the
 * record's BgMat when it is created, and again when UseBg changes the skin, while innocents keep
 * the template's model. PeopleWorld supplies the people and the loadable Models, and collects the
 * paths loaded and the level reports. The record and Models therefore have to be set up before
 * Person is called. Later tests cover the fallback to money1 and the animator bools set by
 * ChangeAni.
 */
using Tapchain.Engine.Animation.Humanoid;
using System.Numerics;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Game.Characters;
using Tapchain.Game.Core;
using Tapchain.Game.Data;
using Xunit;

namespace Tapchain.Game.Tests.Characters;

public class SkinTests
{
    /// <summary>
    /// Looks the model up by its child name on each call, since a change of skin replaces the
    /// object. To compare old and new, keep the result from before the change.
    /// </summary>
    private static SceneObject Model(PlayerControScript p) => p.Transform.Find(PlayerControScript.ModelName)!.Object;

    [Fact]
    public void A_target_wears_the_selected_skin_at_zero_under_it_and_takes_its_parts()
    {
        using var w = new PeopleWorld();
        w.Record.BgMat = "box2";
        // The person stands at x = 3, so a local position of zero shows that the model is placed
        // under the person and not at the world origin.
        var p = w.Person(PeoType.target, at: new Vector3(3f, 0f, 0f), idle: AniType.Sleep);
        var model = Model(p);

        Assert.Equal(new[] { "Materials/JiaoSe/peo_box2" }, w.ModelsLoaded);
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal("Materials/JiaoSe/mat_box2", model.GetComponent<SkinMesh>()!.material!.Name);
        Assert.Same(model.GetComponent<Engine.Animation.Animator>(), p.animator);
        Assert.True(p.pen!.Transform.IsChildOf(model.Transform));
        Assert.All(p.buwawa, b => Assert.True(b.Transform.IsChildOf(model.Transform) && b.isKinematic));
        Assert.Equal(new[] { "sleep" }, PeopleWorld.On(p));
        // No frame has run since the swap, so a destroyed template model may still be among the
        // children; IsAlive leaves it out of the count.
        Assert.Single(p.Transform.Children, t => t.IsAlive() && t.Object.Name == PlayerControScript.ModelName);
    }

    [Fact]
    public void Innocents_keep_the_model_of_their_template()
    {
        using var w = new PeopleWorld();
        var p = w.Person(PeoType.free);
        Assert.Empty(w.ModelsLoaded);
        // A loaded skin would show by its material's name; the template's own mesh has none.
        Assert.Null(Model(p).GetComponent<SkinMesh>()!.material);
    }

    [Fact]
    public void ChangeBg_dresses_a_living_target_anew_in_its_idle_state_and_leaves_a_dead_one_as_it_fell()
    {
        using var w = new PeopleWorld();
        var living = w.Person(PeoType.target, idle: AniType.TiQiu);
        var dead = w.Person(PeoType.target);
        var innocent = w.Person(PeoType.free);
        // Moves the target out of its idle state, so that finding tiqiu after the change shows the
        // new model starts from idle and does not take over run.
        living.ChangeAni(AniType.Run);
        dead.killPeo();
        var deadModel = Model(dead);
        var oldModel = Model(living);

        GameData.Instance.UseBg("box2");

        Assert.False(oldModel.IsAlive());
        Assert.Equal("Materials/JiaoSe/mat_box2", Model(living).GetComponent<SkinMesh>()!.material!.Name);
        Assert.Equal(new[] { "tiqiu" }, PeopleWorld.On(living));
        Assert.Same(deadModel, Model(dead));
        // The fallen body stays under physics; dressing it again would have brought kinematic
        // bodies and stood it up.
        Assert.All(dead.buwawa, b => Assert.False(b.isKinematic));
        Assert.Equal(3, w.ModelsLoaded.Count); // two targets at creation, the living one again
        Assert.Null(Model(innocent).GetComponent<SkinMesh>()!.material);
    }

    [Theory]
    [InlineData("nonexistent")] // no SkinConfig row
    [InlineData("box2")]        // a row whose model is missing
    public void A_save_naming_a_skin_that_is_gone_dresses_targets_in_money1_with_one_line_and_keeps_the_record(string key)
    {
        using var w = new PeopleWorld();
        // Gives the box2 case a table row without a model; the other key has no row to begin with.
        // Both must end in money1.
        w.Models.Remove("Materials/JiaoSe/peo_box2");
        w.Record.BgMat = key;
        // Written to disk first, so that the comparison at the end shows the fallback changes
        // neither the file nor the record in memory.
        GameData.Instance.Save();
        string saved = File.ReadAllText(w.Game.SavePath);

        var a = w.Person(PeoType.target);
        var b = w.Person(PeoType.target);

        Assert.All(new[] { a, b }, p => Assert.Equal("Materials/JiaoSe/mat_money1", Model(p).GetComponent<SkinMesh>()!.material!.Name));
        // Two targets fall back, yet the error is logged once.
        var line = Assert.Single(w.Game.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal($"persistentInfo.json: BgMat '{key}' names no skin (no SkinConfig row or model); targets wear 'money1'", line.Text);
        Assert.Equal(key, w.Record.BgMat);
        Assert.Equal(saved, File.ReadAllText(w.Game.SavePath));
        // The fallback model is fully wired: its two ragdoll bodies replace those of the template.
        Assert.Equal(2, a.buwawa.Length);
    }

    [Fact]
    public void Without_any_skin_model_a_target_keeps_its_template_model_and_still_plays()
    {
        using var w = new PeopleWorld();
        // Removes money1 as well, so the fallback fails too and the template's model is all that
        // is left.
        w.Models.Clear();
        var p = w.Person(PeoType.target, idle: AniType.Jump);
        var q = w.Person(PeoType.target);

        Assert.True(Model(p).IsAlive());
        Assert.Equal(new[] { "jump" }, PeopleWorld.On(p));
        Assert.Equal(2, p.buwawa.Length);
        Assert.Equal(1, w.Game.Count("the default skin 'money1' could not be loaded; the person keeps its model"));
        p.killPeo();
        q.killPeo();
        // Two targets are killed, but the level is reported won only once.
        Assert.Equal(new[] { true }, w.Reports);
    }

    [Fact]
    public void ChangeAni_sets_one_bool_and_a_value_that_is_not_an_AniType_leaves_all_off()
    {
        using var w = new PeopleWorld();
        var p = w.Person(PeoType.free, idle: AniType.ChiQiang);
        Assert.Equal(new[] { "chiqiang" }, PeopleWorld.On(p));
        // The rows build on each other: null after Walk returns to the idle chiqiang, and the
        // boxed int 4 then clears it. A number or a string is not converted to an AniType, and
        // (AniType)12 has the right type but selects no bool.
        foreach (var (arg, on) in new (object?, string[])[]
        {
            (AniType.Walk, new[] { "walk" }), (null, new[] { "chiqiang" }), (4, Array.Empty<string>()),
            ("Run", Array.Empty<string>()), ((AniType)12, Array.Empty<string>()),
        })
        {
            p.ChangeAni(arg);
            Assert.Equal(on, PeopleWorld.On(p));
        }
    }
}
