using BenchmarkDotNet.Running;
using Benchmarks.Check;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's own command line, or <c>--check [NAME]</c>: every target in short jobs (those of
    /// the classes whose name holds NAME), one line each, exit code 1 on any miss; or <c>--fragments [N [SWITCHES]]</c>:
    /// where the densest stage frame shades its fragments, with its N costliest interface items (drawn with the
    /// drawing switches in the comma list SWITCHES off); or <c>--worldtime SWITCHES [ROUNDS]</c>: its world-only
    /// frames timed with those switches off and on in turn (<c>--frametime</c>: whole frames, the interface kept); or <c>--shares [ROUNDS]</c>: its frame timed less one kind of
    /// content at a time; or <c>--shots FOLDER SWITCHES...</c>: its picture
    /// with every saving and with each list of switches off; or <c>--thread-bytes TYPE METHOD</c>: the bytes one
    /// case allocates on its own thread (the check runs it).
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
            return FrameFragments.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30, args.Length > 2 ? args[2] : string.Empty);
        }

        if (args.Length > 1 && string.Equals(args[0], "--worldtime", StringComparison.Ordinal))
        {
            return FrameFragments.Time(Console.Out, args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4);
        }

        if (args.Length > 1 && string.Equals(args[0], "--frametime", StringComparison.Ordinal))
        {
            return FrameFragments.Time(Console.Out, args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 4, withInterface: true);
        }

        if (args.Length > 0 && string.Equals(args[0], "--shares", StringComparison.Ordinal))
        {
            return FrameFragments.Shares(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4);
        }

        if (args.Length > 2 && string.Equals(args[0], "--shots", StringComparison.Ordinal))
        {
            return FrameFragments.Shots(Console.Out, args[1], args[2..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
