/*
 * Exercises the static event bus and the EventSubscriptions helper that takes back its owner's
 * handlers. xUnit builds a new instance for each test, so the call list starts empty, while the
 * bus itself is shared by the process and is reset in the constructor and again in Dispose.
 * Handlers append a word to the list when they run, and the tests compare the whole list, which
 * checks order and repetition together.
 */
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Tests.Core;

[Collection(EventManagerCollection.Name)]
public sealed class EventManagerTests : IDisposable
{
    private readonly List<string> _calls = new();

    public EventManagerTests() => ProcessStatics.Reset();

    public void Dispose() => ProcessStatics.Reset();

    [Fact]
    public void RaiseAndUnsubscribeWithoutTableOrSubscribersDoNothing()
    {
        // No Init and no Subscribe has run since the reset, so both calls meet a bus without a
        // table. They must return quietly and must not create the table as a side effect.
        EventManager.Raise(EventName.StarAdded);
        EventManager.Unsubscribe(EventName.StarAdded, First);
        Assert.False(EventManager.IsInitialized);

        EventManager.Init();
        EventManager.Raise(EventName.StarAdded);
        // A count of -1 means the event has had no subscription at all. An event whose handlers
        // were all removed reports 0 instead, as the unsubscribe test below expects.
        Assert.Equal(-1, EventManager.HandlerCount(EventName.StarAdded));
    }

    [Fact]
    public void SubscriptionsSurviveLaterAndRepeatedInit()
    {
        // Subscribing comes before Init on purpose: the subscription has to set up the table
        // itself, and the two later Init calls must leave that table in place.
        EventManager.Subscribe(EventName.LevelLoaded, First);
        EventManager.Init();
        EventManager.Init();

        EventManager.Raise(EventName.LevelLoaded);

        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderAndDuplicatesRunTwice()
    {
        EventManager.Subscribe(EventName.NextLevelUnlocked, Second);
        EventManager.Subscribe(EventName.NextLevelUnlocked, First);
        EventManager.Subscribe(EventName.NextLevelUnlocked, Second);

        EventManager.Raise(EventName.NextLevelUnlocked);

        Assert.Equal(new[] { "second", "first", "second" }, _calls);
    }

    [Fact]
    public void UnsubscribeRemovesEveryEntryOfThatReceiversHandlerOnly()
    {
        // The constructor resets the bus, so this second receiver has to exist before the first
        // Subscribe, or it would wipe the subscriptions made so far. It supplies the same method
        // on a different object, which Unsubscribe must tell apart.
        var other = new EventManagerTests();
        EventManager.Subscribe(EventName.CurrencyChanged, First);
        EventManager.Subscribe(EventName.CurrencyChanged, other.First);
        EventManager.Subscribe(EventName.CurrencyChanged, First);
        EventManager.Subscribe(EventName.CapacityChanged, First);

        EventManager.Unsubscribe(EventName.CurrencyChanged, First);
        EventManager.Raise(EventName.CurrencyChanged);
        EventManager.Raise(EventName.CapacityChanged);

        Assert.Equal(new[] { "first" }, other._calls);
        Assert.Equal(new[] { "first" }, _calls);

        EventManager.Unsubscribe(EventName.CurrencyChanged, other.First);
        Assert.Equal(0, EventManager.HandlerCount(EventName.CurrencyChanged));
        EventManager.Raise(EventName.CurrencyChanged);
        Assert.Single(other._calls);
    }

    [Fact]
    public void NestedRaiseRunsToCompletionBeforeTheOuterContinues()
    {
        EventManager.Subscribe(EventName.StarAdded, () =>
        {
            _calls.Add("outer 1");
            EventManager.Raise(EventName.NextLevelUnlocked);
        });
        EventManager.Subscribe(EventName.StarAdded, () => _calls.Add("outer 2"));
        EventManager.Subscribe(EventName.NextLevelUnlocked, () => _calls.Add("inner 1"));
        EventManager.Subscribe(EventName.NextLevelUnlocked, () => _calls.Add("inner 2"));

        EventManager.Raise(EventName.StarAdded);

        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, _calls);
    }

    [Fact]
    public void AHandlerThatUnsubscribesItselfDoesNotMakeItsNeighbourMissTheRaise()
    {
        Action? once = null;
        once = () =>
        {
            _calls.Add("once");
            EventManager.Unsubscribe(EventName.LevelChanged, once!);
        };
        // The first raise runs once, which removes itself while the handlers are still being run,
        // and must still reach Second. The second raise finds only Second, giving once, second,
        // second.
        EventManager.Subscribe(EventName.LevelChanged, once);
        EventManager.Subscribe(EventName.LevelChanged, Second);

        EventManager.Raise(EventName.LevelChanged);
        EventManager.Raise(EventName.LevelChanged);

        Assert.Equal(new[] { "once", "second", "second" }, _calls);
    }

    [Fact]
    public void RaiseAllocatesNothing()
    {
        var count = 0;
        Action handler = () => count++;
        EventManager.Subscribe(EventName.CapacityChanged, handler);
        EventManager.Subscribe(EventName.CapacityChanged, handler);
        // This raise comes before the measurement so that one-time costs of the first call are not
        // counted. With two subscriptions it also adds 2 to the count: 2 + 1000 * 2 = 2002.
        EventManager.Raise(EventName.CapacityChanged);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            EventManager.Raise(EventName.CapacityChanged);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(2002, count);
    }

    [Fact]
    public void EventFamiliesFollowTheirEnumerations()
    {
        // Events of a family are addressed by a base number plus the enumeration value, 10 for
        // boosters and 15 for upgrades. Inserting or reordering members in any of the three
        // enumerations would shift a family onto the wrong events.
        Assert.Equal(EventName.BoosterActive_Magnet, (EventName)(10 + (int)BoosterType.Magnet));
        Assert.Equal(EventName.UpgradeWasMade_cartCapacityLevel, (EventName)(15 + (int)UpgradeType.cartCapacityLevel));
        Assert.Equal(25, (int)EventName.BuildingConstructed);
        Assert.Equal(26, Enum.GetValues<EventName>().Length);
    }

    [Fact]
    public void SubscriptionsTakeBackTheirOwnHandlersOnlyAndMayDoSoTwice()
    {
        var owner = new EventSubscriptions();
        // An owner that has subscribed to nothing may still be told to let go.
        owner.UnsubscribeAll();
        EventManager.Subscribe(EventName.StarAdded, Second);
        owner.Subscribe(EventName.StarAdded, First);
        owner.Subscribe(EventName.LevelLoaded, First);

        EventManager.Raise(EventName.StarAdded);
        owner.UnsubscribeAll();
        owner.UnsubscribeAll();
        // Second was subscribed on the bus directly and not through the owner, so it is the one
        // handler left to answer here.
        EventManager.Raise(EventName.StarAdded);
        EventManager.Raise(EventName.LevelLoaded);

        Assert.Equal(new[] { "second", "first", "second" }, _calls);
        Assert.Equal(0, owner.Count);
    }

    private void First() => _calls.Add("first");

    private void Second() => _calls.Add("second");
}
