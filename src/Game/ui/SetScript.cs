using Tapchain.Engine.Scene;
using Tapchain.Engine.Tweening;
using Tapchain.Engine.UI;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Ui;

/// <summary>One settings toggle: slides its knob and stores its setting at once.</summary>
public sealed class SetScript : Component
{
    public const float OnX = 67f;
    public const float OffX = 24f;

    public Toggle? toggle;
    public RectTransform? ball;
    public SetType type;

    private bool bound;

    private Toggle? Tog => toggle ??= GetComponent<Toggle>();

    public override void OnFirstFrame()
    {
        if (bound || Tog == null) return;
        bound = true;
        Tog.onValueChanged.AddListener(_ => RunCall());
    }

    /// <summary>Runs after each change of the toggle.</summary>
    public void RunCall()
    {
        ChangeTog();
        bool on = Tog?.IsOn ?? !Saved;
        var record = GameData.Instance.PlayerInfo;
        // The toggle's state is written, not the inverse of the record: the two cannot drift apart.
        switch (type)
        {
            case SetType.Vib:
                record.openVibrate = on;
                break;
            case SetType.Sou:
                record.openSound = on;
                break;
            case SetType.Bg:
                record.openBg = on;
                if (on) SoundManager.Instance?.PlayBGM();
                else SoundManager.Instance?.StopAll();
                break;
        }
        GameData.Instance.Save();
    }

    /// <summary>Slides the knob to the toggle's side and clicks.</summary>
    public void ChangeTog()
    {
        ball?.TweenAnchorPosX(Tog?.IsOn == true ? OnX : OffX, 0.3f);
        PageSound.Click();
    }

    /// <summary>Shows the saved setting, without a sound and without storing anything.</summary>
    public void ShowSaved()
    {
        bool on = Saved;
        Tog?.SetIsOnWithoutNotify(on);
        if (ball != null)
        {
            ball.KillTweens();
            var p = ball.AnchoredPosition;
            ball.AnchoredPosition = new System.Numerics.Vector2(on ? OnX : OffX, p.Y);
        }
    }

    private bool Saved
    {
        get
        {
            var record = GameData.Instance.PlayerInfo;
            return type switch
            {
                SetType.Vib => record.openVibrate,
                SetType.Bg => record.openBg,
                _ => record.openSound,
            };
        }
    }
}
