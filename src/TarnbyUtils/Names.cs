using TidyIsles.Engine;

namespace TarnbyUtils;

/// <summary>Random first names, English and Japanese, grouped by initial.</summary>
public static class Names
{
    private static readonly string[] _names =
    {
        "Allison", "Arthur", "Ana", "Alex", "Akira", "Amelia", "Aoi", "Aaron", "Ayumi",
        "Benjamin", "Bella", "Brian", "Beth", "Bunta", "Brandon",
        "Charlotte", "Chloe", "Christopher", "Chiyo", "Chihiro", "Carl", "Claire",
        "Daniel", "Diana", "Daiki", "Dorothy", "David", "Daisuke",
        "Emma", "Ethan", "Emily", "Eiji", "Elena", "Eric", "Emi", "Edward",
        "Fiona", "Frank", "Fumiko", "Felix", "Fujiko", "Faith",
        "George", "Grace", "Goro", "Gina", "Gabriel", "Gen",
        "Hannah", "Henry", "Haruto", "Hana", "Harry", "Hiroshi", "Helen",
        "Isabella", "Isaac", "Ichiro", "Iris", "Ivan", "Izumi", "Isamu",
        "Jack", "Julia", "Jun", "James", "Jessica", "Jiro", "Joy",
        "Kevin", "Kate", "Kenji", "Kaito", "Karen", "Keiko", "Kyle", "Kaori", "Kazuki",
        "Lucas", "Lily", "Liam", "Laura", "Leo", "Luna",
        "Mia", "Michael", "Megumi", "Mason", "Mary", "Makoto", "Mark", "Miyu", "Madison", "Masato", "Monica",
        "Noah", "Natalie", "Naoki", "Nancy", "Nathan", "Natsuki", "Nina", "Nobu",
        "Olivia", "Oliver", "Osamu", "Oscar", "Olga", "Orie",
        "Peter", "Paula", "Patrick", "Penny", "Paul", "Poppy",
        "Ryan", "Rachel", "Ren", "Rose", "Robert", "Rin", "Ruby", "Ryota",
        "Sophia", "Samuel", "Sakura", "Sarah", "Sota", "Steven", "Sayuri", "Scarlett",
        "Thomas", "Taro", "Tina", "Takumi", "Tyler", "Tomoko", "Tessa",
        "Victoria", "Vincent", "Violet", "Victor", "Vanessa", "Valerie",
        "Yuki", "Yuto",
        "Wendy", "Wataru", "Wyatt", "Walter", "Wilma", "William",
    };

    /// <summary>All the names, grouped by initial in the order A to W.</summary>
    public static IReadOnlyList<string> names { get; } = Array.AsReadOnly(_names);

    /// <summary>A name picked uniformly at random, for callers without a world; the game draws through the seeded overload.</summary>
#pragma warning disable RS0030 // No world, so no seeded source, is at hand here.
    public static string GetRandom() => _names[Random.Shared.Next(_names.Length)];
#pragma warning restore RS0030

    /// <summary>A name picked uniformly by the game's seeded random source, so that a replay picks the same one.</summary>
    public static string GetRandom(RandomSource random) => _names[random.Range(0, _names.Length)];
}
