using Tapchain.Engine.Audio;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.UI;

namespace Tapchain.Lab.Samples;

/// <summary>Plays a click through an audio source whenever a button is clicked or a toggle switched.</summary>
/// <remarks>Defaults: the button or toggle on the component's own object; the source's own clip.</remarks>
public sealed class UiSampleClickSound : Component
{
    /// <summary>The button or toggle listened to; null takes the one on this object.</summary>
    public Selectable? widget;

    /// <summary>The source that plays the click.</summary>
    public AudioSource? source;

    /// <summary>The clip played; null plays the source's own clip.</summary>
    public AudioClip? clip;

    /// <summary>Clicks heard so far.</summary>
    public int Plays { get; private set; }

    public override void OnCreate()
    {
        widget ??= GetComponent<Selectable>();
        switch (widget)
        {
            case Button b: b.onClick.AddListener(Play); break;
            case Toggle t: t.onValueChanged.AddListener(_ => Play()); break;
            default: Log.Warning($"UiSampleClickSound on '{Object.Path}': no button or toggle to listen to."); break;
        }
    }

    private void Play()
    {
        Plays++;
        var c = clip ?? source?.clip;
        if (source != null && c != null) source.PlayOneShot(c);
    }
}
