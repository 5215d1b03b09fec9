using Tapchain.Engine.Core;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Flow;

namespace Tapchain.Game.Props;

// The start screen's invitation: every prop a tap can set off glows softly in and out, so the
// player sees at a glance what to tap; the glow stops when the level starts. Drawing only.
public sealed partial class PlayClcikScript
{
    /// <summary>The light added to a tappable prop at the top of its glow.</summary>
    public static readonly Color InviteTint = new(0.3f, 0.24f, 0.1f);

    /// <summary>Seconds of one glow, in and out.</summary>
    public const float InviteSeconds = 1.6f;

    private SceneObject? invitedLevel;
    private readonly List<MeshRenderer> invited = new();
    private float inviteClock;

    /// <summary>The renderers glowing now (the start screen's tappable props).</summary>
    public IReadOnlyList<MeshRenderer> Invited => invited;

    private void UpdateInvite(GameManager gm)
    {
        var level = gm.isStar ? null : LevelShown(gm);
        if (level != invitedLevel)
        {
            ClearInvite();
            invitedLevel = level;
            if (level != null) CollectInvited(level);
        }
        if (invited.Count == 0) return;
        inviteClock += World.Time.UnscaledDelta;
        float k = 0.5f - 0.5f * MathF.Cos(inviteClock * MathF.Tau / InviteSeconds);
        var tint = new Color(InviteTint.R * k, InviteTint.G * k, InviteTint.B * k);
        for (int i = 0; i < invited.Count; i++)
            if (invited[i].IsAlive()) invited[i].highlight = tint;
    }

    private static SceneObject? LevelShown(GameManager gm)
    {
        var loader = gm.pointLoad;
        return loader.IsAlive() && loader!.Transform.ChildCount > 0 ? loader.Transform.GetChild(0).Object : null;
    }

    private void CollectInvited(SceneObject level)
    {
        inviteClock = 0f;
        foreach (var target in level.GetComponentsInChildren<ClickScript>())
        {
            if (!target.canSolve || !target.Object.CompareTag("canClick")) continue;
            invited.AddRange(target.Object.GetComponentsInChildren<MeshRenderer>());
        }
    }

    private void ClearInvite()
    {
        for (int i = 0; i < invited.Count; i++)
            if (invited[i].IsAlive()) invited[i].highlight = Color.Black;
        invited.Clear();
        invitedLevel = null;
    }
}
