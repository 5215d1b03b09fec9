using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Physics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;
using Tapchain.Game.Core;
using Tapchain.Game.Flow;
using Tapchain.Game.Services;
using Tapchain.Game.Ui;

namespace Tapchain.Game.Props;

/// <summary>
/// The tap driver: each new press charges one shock, shows the spent-shock effect, and probes the
/// level with up to nine rays around the pointer for a click target to run.
/// </summary>
public sealed partial class PlayClcikScript : Component
{
    /// <summary>The spent-shock effect shown where the player tapped.</summary>
    public const string ShockNumPath = "Prefabs/UI/shockNum";

    public const int UILayer = Layers.UI;
    public const int ClickLayer = Layers.ClickTargets;

    /// <summary>Pixels subtracted from the pointer for each probe ray, tried in this order.</summary>
    public static readonly Vector2[] ProbeOffsets =
    {
        new(0, 0), new(10, 0), new(-10, 0), new(0, 10), new(0, -10),
        new(-20, 0), new(20, 0), new(0, 20), new(0, -20),
    };

    private static readonly Vector3 EffectScale = new(100f, 100f, 100f);

    /// <summary>Not used.</summary>
    public Vector3 hitpoint;

    /// <summary>The result of the last probe.</summary>
    public RaycastHit hit;

    /// <summary>The current probe ray.</summary>
    public Ray ray;

    /// <summary>UI parent of the spent-shock effects. Scene data.</summary>
    public Transform? mainPage;

    /// <summary>The top band of the in-game page. Scene data.</summary>
    public RectTransform? hig;

    /// <summary>The in-game page; not used.</summary>
    public Component? main;

    /// <summary>Screen y (pixels from the bottom) from which a press on UI is ignored.</summary>
    public float maxY;

    public override void OnCreate()
    {
        float band = hig != null ? MathF.Abs(hig.AnchoredPosition.Y) : 0f;
        if (hig == null) Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': PlayClcikScript has no hig; presses on UI count everywhere");
        if (mainPage == null) Log.Error($"{Object.SourceTemplate ?? "scene"}: object '{Object.Path}': PlayClcikScript has no mainPage; spent shocks show no effect");
        maxY = Screen.Height - band / GameManager.Instance.pxeclPer;
    }

    public override void OnFrame()
    {
        GameCtrl.Instance().ExitDetection();
        var gm = GameManager.Instance;
        UpdateInvite(gm);
        UpdateHover(gm);
        if (!gm.isStar || !GameInput.PointerDown) return;

        var pointer = GameInput.PointerPosition;
        if (!PressReachesLevel(pointer, logUI: true)) return;

        bool charged = Charge(gm, pointer);
        if (!charged) return;
        var target = Probe(pointer, out hit);
        if (target == null) return;
        // The guided level lets only the current hint react; any other press is lost.
        if (gm.isCompulsion && target.tipsIndex != gm.moveIndex) return;
        target.RunCallback(hit.Point, true);
    }

    // Whether a press at this point goes to the level at all (before any shock is charged).
    private bool PressReachesLevel(Vector2 pointer, bool logUI)
    {
        // The bars around the game area (after a resize) are not part of the game.
        if (!InGameArea(pointer)) return false;
        // A page shown over the in-game page takes its own presses; the level behind it is out of reach.
        if (OnPageAbove(pointer)) return false;
        if (UI.IsPointerOverUI(pointer) && pointer.Y >= maxY)
        {
            if (logUI) Log.Info("UI");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The click target a press at <paramref name="pointer"/> would run: the first of the nine probe
    /// rays, in table order, that hits a collider on the click layer under a <see cref="ClickScript"/>.
    /// Charges nothing and changes nothing.
    /// </summary>
    public ClickScript? Probe(Vector2 pointer, out RaycastHit found)
    {
        found = default;
        var cam = Camera.Main;
        if (cam == null) return null;
        for (int i = 0; i < ProbeOffsets.Length; i++)
        {
            var probe = cam.ScreenPointToRay(pointer - ProbeOffsets[i]);
            if (!Physics.Raycast(probe, out var h)) continue;
            if (h.Object.Layer != ClickLayer) continue;
            var target = h.Object.GetComponentInParent<ClickScript>();
            if (target == null) continue;
            found = h;
            return target;
        }
        return null;
    }

    private bool Charge(GameManager gm, Vector2 pointer)
    {
        var counter = gm.shockNumObj;
        if (!counter.IsAlive())
        {
            Log.Error("PlayClcikScript: no shock counter is registered; the press is refused");
            return false;
        }
        if (!counter!.ShockGun(true))
        {
            if (gm.mainPage.IsAlive()) gm.mainPage!.ShowNoNum();
            return false;
        }

        var v = new Vector3(pointer.X - Screen.Width / 2, pointer.Y - Screen.Height / 2, 0f);
        if (mainPage.IsAlive())
        {
            var effect = Prefab.Instantiate(ShockNumPath, mainPage);
            if (effect != null)
            {
                effect.Transform.LocalScale = EffectScale;
                effect.Transform.LocalPosition = v * gm.pxeclPer;
                effect.GetComponent<ShockImgScript>()?.AddShock(v);
            }
        }
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.vibrateShort();
            sound.PlaySound(sound.clip_Sound_Shock);
        }
        return true;
    }

    private static bool InGameArea(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Screen.Width && p.Y < Screen.Height;

    /// <summary>Whether a screen point is on a raycast target of a page other than the in-game page (settings, exit, end pages...).</summary>
    public static bool OnPageAbove(Vector2 screen)
    {
        var hit = UI.RaycastAt(screen);
        if (hit == null) return false;
        var page = hit.Object.GetComponentInParent<UIBase>();
        return page != null && page is not MyMainPage;
    }

    /// <summary>Whether the primary pointer is over a UI element.</summary>
    /// <remarks>Touch and mouse both arrive as the engine's one primary pointer, so every platform asks the same.</remarks>
    public bool IsOnUI() => UI.IsPointerOverUI();

    /// <summary>The same test; kept for callers that ask about the first touch.</summary>
    public bool IfTouchUI() => UI.IsPointerOverUI();

    /// <summary>Sets <see cref="ray"/> to probe ray <paramref name="index"/> (0–8) through the pointer; other indices leave it.</summary>
    public void CreateNewPoint(int index)
    {
        if ((uint)index >= (uint)ProbeOffsets.Length) return;
        var cam = Camera.Main;
        if (cam == null) return;
        ray = cam.ScreenPointToRay(GameInput.PointerPosition - ProbeOffsets[index]);
    }
}
