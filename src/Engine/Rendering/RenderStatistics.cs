namespace Engine.Rendering;

/// <summary>What the last drawn frame asked of the graphics card: the figures a developer watches.</summary>
public static class RenderStatistics
{
    private static (int, int, int, int) summarised;
    private static string? summary;

    /// <summary>Draw calls of the last frame, the shadow pass's and the outlines' included.</summary>
    public static int DrawCalls { get; internal set; }

    /// <summary>Instanced groups (one mesh with one material) the world was drawn in.</summary>
    public static int Batches { get; internal set; }

    /// <summary>Draw calls of the sun's shadow pass in the last frame; 0 when the kept depth was used as it was.</summary>
    public static int ShadowDrawCalls { get; internal set; }

    /// <summary>Renderers left out of the last frame because no opening of the room the camera is in shows them.</summary>
    public static int CulledByRooms { get; internal set; }

    /// <summary>One line of the figures, for the frame-rate gauge and logs; made again only when a figure changes.</summary>
    public static string Summary()
    {
        var figures = (DrawCalls, Batches, ShadowDrawCalls, CulledByRooms);
        if (summary is null || figures != summarised)
        {
            summarised = figures;
            summary = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"draws {DrawCalls}  batches {Batches}  shadow {ShadowDrawCalls}  culled {CulledByRooms}");
        }

        return summary;
    }

    internal static void Reset()
    {
        DrawCalls = 0;
        Batches = 0;
        ShadowDrawCalls = 0;
        CulledByRooms = 0;
    }
}
