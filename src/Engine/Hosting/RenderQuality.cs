namespace Tapchain.Engine.Hosting;

/// <summary>How much the window's drawing asks of the machine.</summary>
public enum RenderQuality
{
    /// <summary>Chosen from the GL renderer: low on a software rasteriser, high on a GPU.</summary>
    Auto,

    /// <summary>No multisampling, a 1024² shadow map read once per lookup.</summary>
    Low,

    /// <summary>4× multisampling and the full 2048² shadow map.</summary>
    High,
}
