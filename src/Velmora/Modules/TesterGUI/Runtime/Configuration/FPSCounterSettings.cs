namespace Velmora.TesterGUI;

/// <summary>The frame-rate graph's settings in the panel configuration.</summary>
public class FPSCounterSettings
{
    /// <summary>Sample from the start of the service, not only once the panel has been shown.</summary>
    public bool captureInTheBackground = true;

    /// <summary>Samples kept, and the graph's width in pixels (at least 16).</summary>
    public int sampleCount = 240;

    /// <summary>The graph's height in pixels (at least 3).</summary>
    public int textureHeight = 40;

    public RgbaColor plotColor = new(0f, 1f, 0f, 1f);

    public RgbaColor guidesColor = new(0.2f, 0.7f, 0.7f, 0.5f);

    public RgbaColor bgColor = new(0.12f, 0.4f, 0.3f, 0.6f);

    public RgbaColor bgColorAlt = new(0.4f, 0.5f, 0.5f, 0.6f);

    public RgbaColor markerColor = new(0.9f, 0.2f, 0.2f, 1f);

    public NormalizedRect initialRectNormalized = new(0.01f, 0.01f, 0.98f, 0.2f);

    public int fontSize = 20;

    /// <summary>Multiplies the alpha of the graph's colours.</summary>
    public float opacity = 0.6f;

    /// <summary>Seconds between redraws of the graph.</summary>
    public float textureRefreshInterval = 0.1f;
}
