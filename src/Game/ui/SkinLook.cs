using System.Numerics;
using Tapchain.Engine.Animation;
using Tapchain.Engine.Animation.Humanoid;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Characters;
using Tapchain.Game.Data;

namespace Tapchain.Game.Ui;

/// <summary>
/// A skin's icon and page model by its name, with a neutral stand-in when the art is missing, so a
/// page never breaks on a skin the content does not draw yet.
/// </summary>
public static class SkinLook
{
    public const string IconPath = "peoIcon/ui_";
    public const string ModelPath = "Prefabs/peo/ui_";
    public const string PlaceholderIcon = "UI/shop#skin_unknown";
    public const string PlaceholderName = "ui_placeholder";
    public const string UnknownModel = ModelPath + "unknown";

    // One line per world and missing resource, however often a page asks.
    private static readonly WorldLocal<HashSet<string>> reported = new(static () => new());

    /// <summary>The icon "peoIcon/ui_" + name, or the unknown-skin sprite with one error line.</summary>
    public static Sprite? Icon(string skin)
    {
        string path = IconPath + skin;
        var sprite = Resources.Exists(path, ".png") ? Resources.Load<Sprite>(path) : null;
        if (sprite != null) return sprite;
        Report(path, $"{path}.png: no icon for skin '{skin}'; the shop shows a placeholder");
        return Resources.Load<Sprite>(PlaceholderIcon);
    }

    /// <summary>
    /// The page model "Prefabs/peo/ui_" + name under <paramref name="parent"/>. Without it, one error line, and
    /// the skin's level model on the page animator stands in, or a plain grey figure when the skin has none.
    /// </summary>
    public static SceneObject Model(string skin, Transform parent)
    {
        string path = ModelPath + skin;
        var model = Resources.Exists(path, ".json") ? Template.Load(path)?.Instantiate(parent) : null;
        if (model != null) return model;
        model = LevelModel(skin, parent);
        Report(path, $"{path}.json: no page model for skin '{skin}'; " + (model != null ? "its level model stands in" : "a placeholder figure stands in"));
        return model ?? Placeholder(parent);
    }

    private static SceneObject? LevelModel(string skin, Transform parent)
    {
        if (!StaticData.Instance.skinDic.TryGetValue(skin, out var row)) return null;
        string path = PlayerControScript.SkinFolder + row.mod;
        var model = Resources.Exists(path, ".json") ? Template.Load(path)?.Instantiate(parent) : null;
        if (model == null) return null;
        var animator = model.GetComponent<Animator>();
        if (animator != null) animator.controller = CharacterAnimators.Page;
        if (model.GetComponent<UIPlayerScript>() == null) model.AddComponent<UIPlayerScript>();
        return model;
    }

    private static SceneObject Placeholder(Transform parent)
    {
        // The content's neutral figure, else one built here, so even a bare asset folder shows something.
        var drawn = Resources.Exists(UnknownModel, ".json") ? Template.Load(UnknownModel)?.Instantiate(parent) : null;
        if (drawn != null)
        {
            drawn.Name = PlaceholderName;
            return drawn;
        }
        var figure = new SceneObject(PlaceholderName, parent);
        var grey = new Color(0.62f, 0.65f, 0.7f);
        var dark = new Color(0.4f, 0.43f, 0.48f);
        // The body builds itself when attached, so its colours go in first.
        figure.AddComponent(new HumanoidBody
        {
            skinColor = new Color(0.78f, 0.8f, 0.83f),
            shirtColor = grey,
            trousersColor = dark,
            shoesColor = dark,
            hairColor = dark,
            eyeColor = dark,
            hairStyle = HairStyle.Bald,
        });
        figure.AddComponent<SkinMesh>();
        var animator = figure.AddComponent<Animator>();
        animator.controller = CharacterAnimators.Page;
        figure.AddComponent<UIPlayerScript>();
        figure.Transform.LocalPosition = Vector3.Zero;
        return figure;
    }

    private static void Report(string key, string message)
    {
        if (reported.Value.Add(key)) Log.Error(message);
    }
}
