/*
 * Finds the benchmarks by reflection, so a new IBenchmark class can be listed and run without
 * being registered here. The first argument picks one by name, or all of them, and the rest go to
 * Run; an exception there is not caught and ends the whole run.
 */
using System.Reflection;

namespace Brumwick.Bench;

/// <summary>A scenario benchmark: prints its own figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Creates every benchmark even when only the names are listed, so each needs a public
        // parameterless constructor and should leave its work to Run.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)).OrderBy(b => b.Name).ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Bench -- NAME [args] | all");
            foreach (var b in all) Console.WriteLine("  " + b.Name);
            return 0;
        }
        Brumwick.Engine.Log.MinimumConsoleLevel = Brumwick.Engine.LogLevel.Warning;
        var chosen = args[0] == "all" ? all : all.Where(b => b.Name.Equals(args[0], StringComparison.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine($"no benchmark named {args[0]}"); return 2; }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(args.Skip(1).ToArray());
        }
        return 0;
    }
}
