namespace Velmora.CrossPromo;

/// <summary>The data of an "impression" event of a split page: one entry per game seen.</summary>
public class WebAppImpressEvent
{
    public List<WebEventData> data = [];
}
