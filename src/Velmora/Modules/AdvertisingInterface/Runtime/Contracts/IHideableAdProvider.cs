namespace Velmora.Advertisements;

/// <summary>A source whose ad can be hidden without ending the unit.</summary>
public interface IHideableAdProvider
{
    void Hide();
}
