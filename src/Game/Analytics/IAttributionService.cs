namespace TidyIsles.Game.Analytics;

/// <summary>The attribution service: events created from a short token.</summary>
public interface IAttributionService
{
    void TrackEvent(string token);
}
