using System.Globalization;
using Tapchain.Engine.Input;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Game.Ui;

/// <summary>A frame-rate readout for testing: "FPS:" and the frames per real second, measured every <see cref="Update_Interval"/> s.</summary>
/// <remarks>
/// The readout is the <see cref="label"/> text (red, size 40, top left in the main scene). It starts hidden;
/// <see cref="ToggleKey"/> shows and hides it, except while a text field takes the typing. The count runs
/// either way; the text is only rewritten while shown.
/// </remarks>
public sealed class ShowFPS : Component
{
    public const Key ToggleKey = Key.F;

    public float Update_Interval = 0.5f;

    /// <summary>Real time of the last measurement.</summary>
    public double m_lastInterval;

    public int m_frames;

    public float m_fps;

    public Text? label;

    /// <summary>Whether the readout shows. Default false.</summary>
    public bool shown;

    public override void OnCreate() => ShowLabel();

    public override void OnFirstFrame()
    {
        m_lastInterval = World.Time.RealTime;
        m_frames = 0;
        ShowLabel();
    }

    public override void OnFrame()
    {
        if (GameInput.KeyPressed(ToggleKey) && UIInput.For(World).Focused == null)
        {
            shown = !shown;
            ShowLabel();
        }
        m_frames++;
        double now = World.Time.RealTime;
        if (now <= m_lastInterval + Update_Interval) return;
        m_fps = (float)(m_frames / (now - m_lastInterval));
        m_frames = 0;
        m_lastInterval = now;
        if (shown) WriteLabel();
    }

    /// <summary>The readout's text for the last measurement.</summary>
    public string Readout => "FPS:" + m_fps.ToString("F2", CultureInfo.InvariantCulture);

    private void ShowLabel()
    {
        if (label == null || label.IsDestroyed) return;
        label.Enabled = shown;
        if (shown) WriteLabel();
    }

    private void WriteLabel()
    {
        if (label != null && !label.IsDestroyed) label.text = Readout;
    }
}
