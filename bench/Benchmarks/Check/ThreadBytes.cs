using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Check;

/// <summary>
/// The bytes one benchmark case allocates on its own thread, per operation, in a process of its own
/// (a fresh one per case, as BenchmarkDotNet runs each): set up as BenchmarkDotNet sets it up, warmed,
/// then run for a few seconds between two reads of the thread's allocation counter. BenchmarkDotNet's
/// memory column counts the whole process, where a runtime thread that starts or stops (tiered
/// compilation, the thread pool) shows as a few bytes an operation that no operation made.
/// </summary>
internal static class ThreadBytes
{
    /// <summary>The command line switch of the measuring process: <c>--thread-bytes TYPE METHOD</c>.</summary>
    public const string Switch = "--thread-bytes";

    private const string Prefix = "THREAD-BYTES ";
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(20);

    /// <summary>What a run counted: the thread's bytes over the operations of the measured invocations.</summary>
    public readonly record struct Count(long Bytes, long Operations)
    {
        /// <summary>Bytes per operation rounded to a whole byte, as BenchmarkDotNet gives its own figure.</summary>
        public long PerOperation => Operations > 0 ? (long)Math.Round((double)Bytes / Operations) : long.MaxValue;

        public override string ToString() =>
            Bytes.ToString(CultureInfo.InvariantCulture) + "B in " + Operations.ToString(CultureInfo.InvariantCulture) + " ops";
    }

    /// <summary>Runs the case in a process of its own; null and the reason when it could not be counted.</summary>
    public static Count? Measure(Type type, string method, out string? problem)
    {
        var run = ChildProcess.Run(ChildProcess.Beside("Benchmarks"), [Switch, type.FullName!, method], Bound);
        if (run.ExitCode != 0 || run.LastLine(Prefix) is not { } line || Parse(line) is not { } count)
        {
            problem = run.Problem();
            return null;
        }

        problem = null;
        return count;
    }

    /// <summary>The measuring process: counts the case and prints one line; exit 1 and the reason when it cannot.</summary>
    public static int Run(string typeName, string methodName, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var type = typeof(ThreadBytes).Assembly.GetType(typeName);
        var method = type?.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (type is null || method?.GetCustomAttribute<BenchmarkAttribute>() is not { } benchmark)
        {
            error.WriteLine("no benchmark " + typeName + "." + methodName);
            return 1;
        }

        if (typeof(Task).IsAssignableFrom(method.ReturnType) || method.ReturnType.Name.StartsWith("ValueTask", StringComparison.Ordinal)
            || type.GetMembers().Any(m => m.IsDefined(typeof(ParamsAttribute)) || m.IsDefined(typeof(ParamsSourceAttribute))
                || m.IsDefined(typeof(IterationSetupAttribute)) || m.IsDefined(typeof(IterationCleanupAttribute))))
        {
            error.WriteLine("only a synchronous case without parameters or iteration set-ups is counted: " + typeName + "." + methodName);
            return 1;
        }

        var instance = Activator.CreateInstance(type)!;
        Targeted<GlobalSetupAttribute>(type, methodName)?.Invoke(instance, null);
        var loop = typeof(ThreadBytes).GetMethod(nameof(Loop), BindingFlags.NonPublic | BindingFlags.Static)!;
        Count count;
        if (method.ReturnType == typeof(void))
        {
            var action = method.CreateDelegate<Action>(instance);
            count = Loop(() => { action(); return 0; }, benchmark.OperationsPerInvoke);
        }
        else
        {
            var work = method.CreateDelegate(typeof(Func<>).MakeGenericType(method.ReturnType), instance);
            count = (Count)loop.MakeGenericMethod(method.ReturnType).Invoke(null, [work, benchmark.OperationsPerInvoke])!;
        }

        Targeted<GlobalCleanupAttribute>(type, methodName)?.Invoke(instance, null);
        output.WriteLine(Prefix + "bytes=" + count.Bytes.ToString(CultureInfo.InvariantCulture)
            + " operations=" + count.Operations.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    internal static Count? Parse(string line)
    {
        long Field(string name)
        {
            var field = line.Split(' ').FirstOrDefault(f => f.StartsWith(name + "=", StringComparison.Ordinal));
            return field is not null && long.TryParse(field.AsSpan(name.Length + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        }

        var (bytes, operations) = (Field("bytes"), Field("operations"));
        return bytes >= 0 && operations > 0 ? new Count(bytes, operations) : null;
    }

    /// <summary>
    /// The set-up or clean-up BenchmarkDotNet runs for the case: the one that names it, else the one
    /// that names no case.
    /// </summary>
    private static MethodInfo? Targeted<T>(Type type, string method)
        where T : TargetedAttribute
    {
        var marked = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Select(m => (Method: m, Attribute: m.GetCustomAttribute<T>()))
            .Where(m => m.Attribute is not null)
            .ToList();
        return marked.FirstOrDefault(m => m.Attribute!.Targets?.Contains(method, StringComparer.Ordinal) == true).Method
            ?? marked.FirstOrDefault(m => m.Attribute!.Targets is null or { Length: 0 }).Method;
    }

    /// <summary>Warm-up invocations for a second, then a counted run of at least three seconds, all on this thread.</summary>
    private static Count Loop<T>(Func<T> work, int operationsPerInvoke)
    {
        var clock = Stopwatch.StartNew();
        for (var n = 0; n < 2 || clock.Elapsed < WarmUp; n++)
        {
            Sink<T>.Value = work();
        }

        long invocations = 0;
        clock.Restart();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (invocations < 2 || clock.Elapsed < Measured)
        {
            Sink<T>.Value = work();
            invocations++;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Count(bytes, invocations * Math.Max(1, operationsPerInvoke));
    }

    /// <summary>Where each result goes, so the call is not left out as unused.</summary>
    private static class Sink<T>
    {
        public static T? Value;
    }
}
