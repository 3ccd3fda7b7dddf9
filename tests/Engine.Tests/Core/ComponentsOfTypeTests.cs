/*
 * Checks two ways of finding components by type: ComponentsOfType, which reads a list the world
 * keeps, and FindObjectsOfType, which fills a list the caller owns. The first test changes the
 * scene and compares the two; the second measures what repeated calls to both allocate. xUnit
 * builds a new instance for each test, so the tests share no world.
 */
namespace TidyIsles.Engine.Tests.Core;

/// <summary>The world's lists of components by type, and the search that fills a caller's list.</summary>
public sealed class ComponentsOfTypeTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_list_of_a_type_holds_every_live_component_of_it_as_objects_come_and_go_and_matches_a_search_of_the_scene()
    {
        var early = _test.Create("early").AddComponent<Marker>();
        var asleep = _test.Create("asleep");
        asleep.SetActive(false);
        var sleeping = asleep.AddComponent<Marker>();

        // Built on the first look from what is there, inactive objects included; a subtype counts as its base.
        Assert.Equal(new Marker[] { early, sleeping }, World.ComponentsOfType<Marker>().ToArray());

        // The Marker list has been read once by now, so these additions test that an existing list
        // is kept up to date.
        var later = _test.Create("later").AddComponent<SpecialMarker>();
        var removed = _test.Create("removed").AddComponent<Marker>();
        var child = new GameObject(World, "child", removed.Transform).AddComponent<Marker>();
        Assert.Equal(new Marker[] { early, sleeping, later, removed, child }, World.ComponentsOfType<Marker>().ToArray());
        Assert.Equal(new[] { later }, World.ComponentsOfType<SpecialMarker>().ToArray());

        // One call destroys a whole object, the other a single component. The child goes with its
        // parent, so five markers fall to two.
        World.Destroy(removed.GameObject);
        World.DestroyImmediate(early);
        World.Step(0.02f);
        Assert.Equal(new Marker[] { sleeping, later }, World.ComponentsOfType<Marker>().ToArray());
        // Both sides are sorted by name because only the contents are compared, not the order of
        // the search.
        Assert.Equal(World.FindObjectsOfType<Marker>(includeInactive: true).Order(ByName).ToArray(), World.ComponentsOfType<Marker>().ToArray().Order(ByName).ToArray());
        Assert.Empty(World.ComponentsOfType<Unused>().ToArray());
    }

    [Fact]
    public void A_search_into_the_callers_list_clears_it_first_and_allocates_nothing_once_the_list_has_room()
    {
        for (var i = 0; i < 50; i++)
        {
            var gameObject = _test.Create("m" + i);
            gameObject.AddComponent<Marker>();
            gameObject.SetActive(i % 2 == 0);
        }

        // Starts with a stale entry: a search that appended instead of clearing would give 26, not
        // 25.
        var results = new List<Marker> { new() };
        World.FindObjectsOfType(results);
        Assert.Equal(25, results.Count);
        World.FindObjectsOfType(results, includeInactive: true);
        Assert.Equal(50, results.Count);

        // The first look builds the list; every later one reads it.
        Assert.Equal(50, World.ComponentsOfType<Marker>().Length);
        var found = 0;
        var active = 0;
        // Read only after the caller's list has grown to 50 and the type's list is built, so
        // neither one-time cost is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            World.FindObjectsOfType(results, includeInactive: i % 2 == 0);
            found += results.Count;
            foreach (var marker in World.ComponentsOfType<Marker>())
            {
                active += marker.GameObject.ActiveInHierarchy ? 1 : 0;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The 50 even passes find all 50 markers and the 50 odd ones the 25 active: 3750 in all.
        Assert.Equal(50 * (50 + 25), found);
        Assert.Equal(100 * 25, active);
    }

    private static readonly Comparer<Marker> ByName = Comparer<Marker>.Create((a, b) => string.CompareOrdinal(a.Name, b.Name));

    private class Marker : Component
    {
    }

    private sealed class SpecialMarker : Marker
    {
    }

    private sealed class Unused : Component
    {
    }
}
