namespace Roamer;

/// <summary>Starts the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Roamer");
        return args.Length == 0 ? 0 : 2;
    }
}
