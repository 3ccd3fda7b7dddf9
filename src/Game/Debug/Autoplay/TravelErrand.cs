using System.Globalization;
using System.Numerics;
using TidyIsles.Game.Progression.Map;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Drives into the map building once the island's three stars are earned and the next island is open (or earlier,
/// when nothing is left to collect, or when the gem island has something waiting), lets the map's first-open
/// sequence play out, and presses the next island's travel button; a map opened by a wrong turn is closed again.
/// </summary>
internal sealed class TravelErrand : Errand
{
    private readonly GemIslandErrand _gemIsland;
    private readonly CollectErrand _collect;
    private float _mapSeenSince = float.NaN;

    public TravelErrand(BotContext bot, Steering steering, GemIslandErrand gemIsland, CollectErrand collect)
        : base(bot, steering)
    {
        _gemIsland = gemIsland;
        _collect = collect;
    }

    public override string Name => "travel";

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now)
    {
        if (!(ReadyToTravel(now) || _gemIsland.WorthVisit()) || now - chooser.Since > ErrandChooser.GiveUp * 2f)
        {
            return chooser.Switch(chooser.Collect);
        }

        if (now - chooser.Since > ErrandChooser.GiveUp * 0.5f && Bot.Map is not null && BotContext.Flat(position - Steering.AtDoor(Bot.Map.Transform)).Length() < Steering.DoorDistance)
        {
            // Standing at the door already (back from a travel or the gem island) opens nothing: back off and drive in again.
            Steering.BackOffFrom(Bot.Map.Transform, now);
            return chooser.Start(this, count);
        }

        return this;
    }

    public override Vector3? Destination(Vector3 position, float now) => Steering.AtDoor(Bot.Map?.Transform ?? Bot.Sell!.Transform);

    /// <summary>
    /// Travel once the island's three stars are earned and the next island is open, or earlier when no piece is left
    /// to collect, as a player would who follows the arrow to the map.
    /// </summary>
    public bool ReadyToTravel(float now)
    {
        var save = Bot.Save!;
        var current = save.GameSaveData.currentLevelIndex;
        if (!save.IsLevelUnlocked(current + 1) || Bot.UI?.MapScreen?.Find(current + 1) is null || Bot.MagnetRunning())
        {
            return false;
        }

        return save.GetStarCount(current) >= BotContext.StarsPerIsland || !_collect.AnyPiece(now);
    }

    /// <summary>The map is not open: the next opening starts its clock afresh.</summary>
    public void MapClosed() => _mapSeenSince = float.NaN;

    /// <summary>On the map: over to the gem island when it is worth it, else on to the next island, or close it again.</summary>
    public void UseMap(MapScreen map, ErrandChooser chooser)
    {
        var now = Bot.Now;
        var save = Bot.Save!;
        var current = save.GameSaveData.currentLevelIndex;
        if (float.IsNaN(_mapSeenSince))
        {
            _mapSeenSince = now;
        }

        if (_gemIsland.Visit())
        {
            return;
        }

        // A sequence that never ends, or a map with nothing to do, is left again rather than waited on for ever.
        if (!ReadyToTravel(now) || map.Find(current + 1) is not { } next || now - _mapSeenSince > ErrandChooser.GiveUp)
        {
            Bot.UI!.CloseMapScreen();
            return;
        }

        if (!save.IsIslandUIAnimated(current) || next.IsAnimating || map.Find(current) is { IsAnimating: true })
        {
            return;
        }

        map.Select(next);
        if (next.travelButton is { } travel && map.SelectedElement == next)
        {
            Bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay travels from island {0} to island {1} at {2:0.0} s.", current, current + 1, now));
            travel.LoadLevel();
            Bot.Tallies.Travels++;
            _collect.Forget();
            chooser.Reset();
        }
    }
}
