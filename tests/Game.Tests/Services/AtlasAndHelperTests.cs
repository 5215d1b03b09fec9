/*
 * Checks sprite lookup through AtlasManager and a handful of small array, dictionary, transform
 * and clip helpers. Each test opens a GameWorld for its own length and reads back what the code
 * logged, with Count for one message or Lines for the whole list in order. AtlasManager is reached
 * through its static Instance, so the tests shape its dictionary first and ask for sprites after.
 */
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Services;
using Tapchain.Game.Tests.Core;
using Xunit;

namespace Tapchain.Game.Tests.Services;

public class AtlasAndHelperTests
{
    [Fact]
    public void The_shipped_atlases_load_and_a_missing_atlas_is_reported_on_every_request()
    {
        using var game = new GameWorld();
        var atlases = AtlasManager.Instance;
        atlases.Init();
        Assert.Equal(3, atlases.spriteAtlasDic.Count);
        Assert.NotNull(atlases.GetSprite(AtlasType.shop, "Image_now_y"));
        // Two requests with different sprite names must give two log lines, so the report is not
        // limited to once per atlas.
        atlases.spriteAtlasDic.Remove(AtlasType.main);
        Assert.Null(atlases.GetSprite(AtlasType.main, "Image_now_y"));
        Assert.Null(atlases.GetSprite(AtlasType.main, "Image_next_y"));
        Assert.Equal(2, game.Count("没有找到这个精灵图集:main"));
    }

    [Fact]
    public void A_loaded_atlas_gives_its_sprites_and_reports_a_missing_one()
    {
        using var game = new GameWorld();
        var atlas = new SpriteAtlas { Name = "shop" };
        atlas.Add(new Sprite { Name = "Image_now_y" });
        var atlases = AtlasManager.Instance;
        atlases.spriteAtlasDic[AtlasType.shop] = atlas;
        // The entry is already in the dictionary, so LoadAtlas has to leave that same object
        // there; loading again would break the Same check below.
        atlases.LoadAtlas(AtlasType.shop);

        Assert.Same(atlas, atlases.spriteAtlasDic[AtlasType.shop]);
        Assert.Equal("Image_now_y", atlases.GetSprite(AtlasType.shop, "Image_now_y")!.Name);
        Assert.Null(atlases.GetSprite(AtlasType.shop, "Image_next_y"));
        Assert.Equal(new[] { "没有找到这个精灵:Image_next_y" }, game.Lines);
    }

    [Fact]
    public void Array_elements_are_added_and_deleted_in_order_and_a_bad_index_is_ignored()
    {
        using var game = new GameWorld();
        string[]? names = null;
        Assert.Equal("a", ArrayHelper.AddArrayElement(ref names, "a"));
        Assert.Equal(new[] { "a" }, names);
        ArrayHelper.AddArrayElement(ref names, "b");
        ArrayHelper.AddArrayElement(ref names, "c");
        // The helpers take the array by ref because its length changes: index 1 of a, b, c drops b
        // and closes the gap.
        ArrayHelper.DeleteArrayElement(ref names!, 1);
        Assert.Equal(new[] { "a", "c" }, names);

        // With two elements left the valid indexes are 0 and 1, so 2 and -1 are the nearest bad
        // ones on each side.
        ArrayHelper.DeleteArrayElement(ref names, 2);
        ArrayHelper.DeleteArrayElement(ref names, -1);
        Assert.Equal(new[] { "a", "c" }, names);
        Assert.Equal(new[] { "invalid index in DeleteArrayElement: 2", "invalid index in DeleteArrayElement: -1" }, game.Lines);

        List<int>[]? lists = null;
        // Without a value the helper creates the element itself and returns the instance it
        // stored.
        var made = ArrayHelper.AddArrayElement(ref lists);
        Assert.Same(made, Assert.Single(lists!));
    }

    [Fact]
    public void Helpers_look_up_without_failing()
    {
        using var game = new GameWorld();
        var dict = new Dictionary<string, SceneObject> { ["a"] = new SceneObject("a") };
        Assert.Null(dict.TryGet("b"));
        Assert.Same(dict["a"], dict.TryGet("a"));
        Assert.Equal(new[] { "a" }, dict.GetValueList().Select(o => o.Name));

        Assert.NotNull(new SceneObject("panel", null, rect: true).Transform.GetRectTransform());
        Assert.Null(new SceneObject("plain").Transform.GetRectTransform());

        // "close" is listed twice, so 0.5 rather than 2 shows that the first match wins.
        var clips = new List<(string, float)> { ("close", 0.5f), ("open", 1f), ("close", 2f) };
        Assert.Equal(0.5f, Extension.GetClipLength(clips, "close"));
        Assert.Equal(0f, Extension.GetClipLength(clips, "spin"));
        Assert.Equal(0f, Extension.GetClipLength(clips, ""));
        Assert.Equal(0f, Extension.GetClipLength(null, "close"));
    }
}
