using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace TidyIsles.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line, e.g. --filter '*Tween*'; all of them without arguments.</summary>
    public static void Main(string[] args)
    {
        // Figures read the same on every machine: the progress lines use the current culture, the summary the config's.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var config = DefaultConfig.Instance.WithCultureInfo(CultureInfo.InvariantCulture);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
    }
}
