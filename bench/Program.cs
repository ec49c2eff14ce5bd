
/*
 * Finds the concrete IBenchCommand types in this assembly by reflection, creates each through its
 * parameterless constructor, and runs the one whose name equals the first argument, handing it the
 * rest.
 */
namespace Roamer.Bench;

/// <summary>Lists and runs the benchmark commands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

        var chosen = args.Length > 0 ? commands.FirstOrDefault(c => c.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.WriteLine("usage: Roamer.Bench COMMAND [args]");
            foreach (var c in commands)
            {
                Console.WriteLine($"  {c.Name,-12} {c.Description}");
            }

            // Asking for nothing just shows the usage and succeeds; an unknown command name exits
            // with 2.
            return args.Length == 0 ? 0 : 2;
        }

        return chosen.Run(args[1..]);
    }

}
