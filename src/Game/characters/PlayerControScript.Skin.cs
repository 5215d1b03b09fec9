using Tapchain.Engine.Animation.Humanoid;
using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;

namespace Tapchain.Game.Characters;

// The target's skin: the model and material of the player's selected skin.
public sealed partial class PlayerControScript
{
    /// <summary>Folder of the skin models and their materials.</summary>
    public const string SkinFolder = "Materials/JiaoSe/";

    /// <summary>The skin worn when the selected one cannot be found.</summary>
    public const string DefaultSkin = "money1";

    /// <summary>Instantiates a skin model by resource path under a parent; null when it cannot.</summary>
    public static Func<string, Transform, SceneObject?> LoadSkinModel
    {
        get => loadSkinModel.Value;
        set => loadSkinModel.Value = value;
    }

    /// <summary>Loads a skin material by resource path; null when it cannot.</summary>
    public static Func<string, Material?> LoadSkinMaterial
    {
        get => loadSkinMaterial.Value;
        set => loadSkinMaterial.Value = value;
    }

    // Seams a test swaps before it boots; each flow keeps its own.
    private static readonly FlowLocal<Func<string, Transform, SceneObject?>> loadSkinModel = new(DefaultLoadSkinModel);
    private static readonly FlowLocal<Func<string, Material?>> loadSkinMaterial = new(DefaultLoadSkinMaterial);

    // One report per world and faulty key, however many targets the level holds.
    private static readonly WorldLocal<HashSet<string>> reported = new(static () => new());

    /// <summary>
    /// Handler of <see cref="Core.Const.ChangeBg"/>, and the target's creation: rebuilds the skin model
    /// from the player's selected skin, then the alive body and the idle animation. A dead target keeps its ragdoll.
    /// </summary>
    public void ChangeSkin(object? o = null)
    {
        if (peoStatic == PeoStatic.Over) return;

        var old = Transform.Find(ModelName);
        string key = GameData.Instance.PlayerInfo.BgMat;
        var (row, model) = LoadSkin(key, Transform);
        if (model == null && key != DefaultSkin)
        {
            // An older or hand-edited save may name a skin that is gone; the record stays as it is.
            Report(key, $"persistentInfo.json: BgMat '{key}' names no skin (no SkinConfig row or model); targets wear '{DefaultSkin}'");
            (row, model) = LoadSkin(DefaultSkin, Transform);
        }

        if (model == null)
        {
            Report("\0" + DefaultSkin, $"{SkinFolder}: the default skin '{DefaultSkin}' could not be loaded; the person keeps its model");
            TakeModelParts(old?.Object);
        }
        else
        {
            if (old != null) SceneObject.Destroy(old.Object);
            model.Name = ModelName;
            if (model.Transform.Parent != Transform) model.Transform.SetParent(Transform, worldPositionStays: false);
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.LocalPosition = Vector3.Zero;
            Dress(model, row!);
            TakeModelParts(model);
        }
        OpenNormal();
        ChangeAni();
    }

    private static (SkinConfig? row, SceneObject? model) LoadSkin(string key, Transform parent)
    {
        if (!StaticData.Instance.skinDic.TryGetValue(key, out var row)) return (null, null);
        return (row, LoadSkinModel(SkinFolder + row.mod, parent));
    }

    private static void Dress(SceneObject model, SkinConfig row)
    {
        string path = SkinFolder + row.mat;
        var material = LoadSkinMaterial(path);
        if (material == null)
        {
            Report(path, $"{path}: skin material could not be loaded (SkinConfig '{row.name}'); the model keeps its own colours");
            return;
        }
        var skin = model.GetComponentInChildren<SkinMesh>(includeInactive: true);
        if (skin != null) skin.material = material;
        else Report(SkinFolder + row.mod, $"{SkinFolder + row.mod}: the skin model has no skin mesh; '{row.mat}' is not worn");
    }

    private static void Report(string key, string message)
    {
        if (reported.Value.Add(key)) Log.Error(message);
    }

    public static SceneObject? DefaultLoadSkinModel(string path, Transform parent) =>
        Resources.Exists(path, ".json") ? Template.Load(path)?.Instantiate(parent) : null;

    public static Material? DefaultLoadSkinMaterial(string path) =>
        Resources.Exists(path, ".json") ? Resources.Load<Material>(path) : null;
}
