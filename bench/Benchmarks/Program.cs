using BenchmarkDotNet.Running;
using Benchmarks.Check;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's own command line, or <c>--check [NAME]</c>: every target in short jobs (those of
    /// the classes whose name holds NAME), one line each, exit code 1 on any miss; or <c>--fragments [N]</c>:
    /// where the densest stage frame shades its fragments, with its N costliest interface items; or
    /// <c>--thread-bytes TYPE METHOD</c>: the bytes one case allocates on its own thread (the check runs it).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && string.Equals(args[0], "--check", StringComparison.Ordinal))
        {
            return Checks.Run(args.Length > 1 ? args[1] : string.Empty, Console.Out);
        }

        if (args.Length == 3 && string.Equals(args[0], ThreadBytes.Switch, StringComparison.Ordinal))
        {
            return ThreadBytes.Run(args[1], args[2], Console.Out, Console.Error);
        }

        if (args.Length > 0 && string.Equals(args[0], "--fragments", StringComparison.Ordinal))
        {
            return FrameFragments.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
