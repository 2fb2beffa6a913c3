using System.Reflection;

namespace Orvanta.Bench;

/// <summary>One performance figure: a name to pick it by and a run that prints its numbers.</summary>
public interface IBenchFigure
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else is loaded: this child stands for a bare program.
        if (args.Length == 1 && args[0] == StartupBench.EmptyChild) return StartupBench.RunEmptyChild();
        var figures = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
        if (!BenchWindow.TakeSize(ref args)) return 2;
        var pick = args.Length > 0 ? figures.FirstOrDefault(f => f.Name == args[0]) : null;
        if (pick is null)
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Orvanta.Bench -- <figure> [options] [--size WxH]");
            Console.WriteLine("  --size WxH: the window of a windowed figure (default 540x960)");
            foreach (var f in figures) Console.WriteLine($"  {f.Name,-16} {f.Description}");
            return args.Length == 0 ? 0 : 2;
        }
        return pick.Run(args[1..]);
    }
}
