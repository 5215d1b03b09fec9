/*
 * Measures how each skin's model sits in the model views of the shop, box and reward pages. The
 * test opens the three pages, then takes one stage after another, puts every skin on its turntable
 * and projects all mesh vertices through the view's camera. Extent returns the bounds over a full
 * turn. Skins that come too near the frame, and stages whose tallest skin is too small, are
 * collected and reported together.
 */
using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Data;
using Tapchain.Game.Ui;
using Xunit;
using Xunit.Abstractions;

namespace Tapchain.Game.Tests.Ui;

/// <summary>Every skin's page model, at the scale each page gives it, stands whole inside that page's model view and fills it.</summary>
public sealed class PageModelFitTests(ITestOutputHelper output)
{
    /// <summary>
    /// Turntable is a function, so the page is looked up when the stage is measured and not when
    /// the list is built.
    /// </summary>
    private readonly record struct Stage(string Page, Func<Transform> Turntable, float Scale);

    private static Stage[] Stages() =>
    [
        new("shop", () => UIManager.Instance.GetBase<ShopPage>()!.tar!, ShopPage.PreviewScale),
        new("box prize", () => UIManager.Instance.GetBase<BoxPage>()!.tar!, BoxPage.PreviewScale),
        new("box", () => UIManager.Instance.GetBase<BoxPage>()!.Item(1)!.tar!, BoxItemScript.ModelScale),
        new("skin reward", () => UIManager.Instance.GetBase<GetSkinPage>()!.tar!, GetSkinPage.ModelScale),
    ];

    /// <summary>The model's extent in the view's picture, in normalized device units (−1..1 across and up), over a whole turn.</summary>
    private static (Vector2 Min, Vector2 Max) Extent(ModelView view, Transform turntable, SceneObject model)
    {
        var rect = view.RectTransform.Rect;
        // The bounds start inverted, so the first vertex replaces both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var start = turntable.LocalRotation;
        for (int deg = 0; deg < 360; deg += 30)
        {
            // The right-hand factor applies first, so the model turns about the turntable's own
            // vertical axis and then takes its starting tilt. Twelve poses, 30 degrees apart, make
            // up the turn.
            turntable.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
            // Vectors are rows here, so the view matrix comes before the projection. The aspect
            // ratio is that of the view's rectangle, as its picture would be distorted otherwise.
            var clip = view.ViewMatrix * view.ProjectionFor(rect.Width / rect.Height);
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                var toWorld = renderer.Transform.LocalToWorldMatrix;
                foreach (var p in renderer.mesh!.Positions)
                {
                    var c = Vector4.Transform(Vector4.Transform(new Vector4(p, 1f), toWorld), clip);
                    // Dividing by W is the perspective step that brings clip coordinates into the
                    // −1 to 1 range.
                    var ndc = new Vector2(c.X, c.Y) / c.W;
                    min = Vector2.Min(min, ndc);
                    max = Vector2.Max(max, ndc);
                }
            }
        }
        turntable.LocalRotation = start;
        return (min, max);
    }

    private static ModelView ViewOf(Transform turntable)
    {
        // The search starts at the turntable itself and climbs, so the nearest enclosing view
        // wins.
        for (var t = turntable; t != null; t = t.Parent)
            if (t.Object.GetComponent<ModelView>() is { } view) return view;
        throw new InvalidOperationException(turntable.Object.Path + " is under no model view");
    }

    [Fact]
    public void Every_skin_stands_whole_inside_each_pages_model_view_and_fills_most_of_its_height()
    {
        using var w = new PageWorld(level: 5);
        w.State.curTask = StaticData.Instance.taskDic[w.Record.Level];
        w.Record.suiSkin = w.State.spPeoList[0];
        UIManager.Instance.Show<ShopPage>();
        UIManager.Instance.Show<BoxPage>();
        UIManager.Instance.Show<GetSkinPage>();
        // The shop's panel grows in over 0.3 s, and its model with it.
        w.Seconds(0.5f);
        var skins = StaticData.Instance.skinDic.Keys.ToList();
        // The exact count keeps the test from passing on a table that has lost rows.
        Assert.Equal(27, skins.Count);

        var problems = new List<string>();
        foreach (var stage in Stages())
        {
            var turntable = stage.Turntable();
            var view = ViewOf(turntable);
            // The page's own model is removed first, so one model at a time stands on the
            // turntable.
            SkinModel.Clear(turntable);
            float tallest = 0f, shortest = float.MaxValue;
            foreach (var skin in skins)
            {
                var model = SkinModel.Show(skin, turntable, stage.Scale);
                w.Step(2);
                var (min, max) = Extent(view, turntable, model);
                SkinModel.Clear(turntable);
                // Device units span 2 from bottom to top: a model from −0.8 to 0.8 gives 1.6 / 2 =
                // 0.8 of the height.
                float height = (max.Y - min.Y) / 2f;
                tallest = MathF.Max(tallest, height);
                shortest = MathF.Min(shortest, height);
                // A little room at the edges: nothing touches the frame.
                if (min.X < -0.98f || max.X > 0.98f || min.Y < -0.98f || max.Y > 0.98f)
                    problems.Add($"{stage.Page}: {skin} is cut off ({min.X:0.00}, {min.Y:0.00})..({max.X:0.00}, {max.Y:0.00})");
            }
            output.WriteLine($"{stage.Page}: the skins take {shortest:0.00}–{tallest:0.00} of the view's height");
            // The limit applies to the tallest skin alone, because all skins of a stage share one
            // scale and shorter ones naturally fill less.
            if (tallest < 0.8f) problems.Add($"{stage.Page}: the tallest skin takes only {tallest:0.00} of the view's height");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
