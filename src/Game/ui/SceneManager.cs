using Tapchain.Engine.Content;
using Tapchain.Engine.Scene;
using Tapchain.Game.Core;

namespace Tapchain.Game.Ui;

/// <summary>Thin scene switcher; the game runs in one scene, so nothing calls it yet.</summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    public int m_SceneTag;

    public int SceneTag => m_SceneTag;

    public override void Init() => m_SceneTag = 0;

    /// <summary>
    /// The engine has no background loading: the scene loads in place and the roots come back at
    /// once (null when the template could not be loaded).
    /// </summary>
    public IReadOnlyList<SceneObject>? LoadSceneAsync(string sceneName) => LoadScene(sceneName);

    /// <summary>Replaces the scene by the scene template at resource path <paramref name="sceneName"/>.</summary>
    public IReadOnlyList<SceneObject>? LoadScene(string sceneName) => World.Current?.LoadScene(sceneName);
}
