/*
 * Sums the resident and anonymous kilobytes in /proc/self/smaps under each mapping's name, then
 * writes them to standard output as one report with the collector's counters. Print makes a single
 * pass: a header line sets the current name, and the Rss and Anonymous lines after it are added to
 * that name's sums. SampleAllocations has to run before Print for the report to end with
 * allocations by type, since the sampler it creates is held in a static field that Print reads.
 */
using System.Globalization;
using System.Text;

namespace TidyIsles.App.Bench;

/// <summary>
/// With <see cref="Variable"/> set, prints where the process's resident memory lies at a named point: its mappings
/// grouped by file (anonymous ones by kind), largest first, with the collector's view beside them. Linux only; elsewhere,
/// or without the variable, it prints nothing.
/// </summary>
internal static class MemoryTrace
{
    public const string Variable = "TIDYISLES_MEMORY_TRACE";

    private const int Shown = 14;

    private static AllocationSampler? _sampler;

    public static bool On => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Starts summing what is allocated, by type, for the next <see cref="Print"/> to show.</summary>
    public static void SampleAllocations()
    {
        if (On)
        {
            // A repeated call keeps the first sampler, so its sums are not started afresh.
            _sampler ??= new AllocationSampler();
        }
    }

    public static void Print(string point)
    {
        if (!On || !File.Exists("/proc/self/smaps"))
        {
            return;
        }

        var groups = new Dictionary<string, (long Rss, long Anonymous)>();
        string name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // The hex digit is only a quick filter: "Anonymous:" also begins with one, so IsHeader
            // has to decide.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && IsHeader(line))
            {
                name = MappingName(line);
                continue;
            }

            if (line.StartsWith("Rss:", StringComparison.Ordinal) || line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                // "Rss:      1234 kB" is cut after the colon and stripped of its unit, leaving
                // 1234.
                var kb = long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                // A name not yet seen leaves the sums at zero; one seen before adds up, as a
                // library usually has several mappings.
                groups.TryGetValue(name, out var sum);
                groups[name] = line[0] == 'R' ? (sum.Rss + kb, sum.Anonymous) : (sum.Rss, sum.Anonymous + kb);
            }
        }

        // These figures date from the last collection, not from this moment.
        var info = GC.GetGCMemoryInfo();
        var status = File.ReadAllLines("/proc/self/status");
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"memory at {point}: {Status(status, "VmRSS")} now, {Status(status, "VmHWM")} peak ({Status(status, "RssAnon")} anonymous, {Status(status, "RssFile")} files); ");
        text.Append(CultureInfo.InvariantCulture, $"managed heap {info.HeapSizeBytes >> 20} MB, committed {info.TotalCommittedBytes >> 20} MB, allocated in all {GC.GetTotalAllocatedBytes() >> 20} MB, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections\n");
        var ordered = new List<KeyValuePair<string, (long Rss, long Anonymous)>>(groups);
        ordered.Sort((a, b) => b.Value.Rss.CompareTo(a.Value.Rss));
        for (var i = 0; i < Math.Min(Shown, ordered.Count); i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {ordered[i].Value.Rss / 1024.0,7:0.0} MB ({ordered[i].Value.Anonymous / 1024.0:0.0} anonymous) {ordered[i].Key}\n");
        }

        if (_sampler is not null)
        {
            text.Append(_sampler.Top(Shown + 6));
        }

        Console.Out.Write(text.ToString());
        Console.Out.Flush();
    }

    private static bool IsHeader(string line)
    {
        var space = line.IndexOf(' ');
        // In "7f00a000-7f00b000 r-xp ..." a dash comes before the first space and the permissions
        // follow it.
        return space > 0 && line.AsSpan(0, space).Contains('-') && line.Length > space + 5 && (line[space + 1] is 'r' or '-');
    }

    private static string MappingName(string header)
    {
        // address perms offset dev inode [path]
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        // Splitting into at most six fields keeps a path with spaces whole; a mapping without a
        // path gives only five.
        if (fields.Length >= 6)
        {
            return fields[5].Trim();
        }

        return fields.Length > 1 && fields[1].Contains('x', StringComparison.Ordinal) ? "[anonymous, executable]" : "[anonymous]";
    }

    private static string Status(string[] lines, string key)
    {
        foreach (var line in lines)
        {
            // The colon makes the whole key match, not just the start of a longer one.
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
            {
                return line[(key.Length + 1)..].Trim();
            }
        }

        return "?";
    }
}
