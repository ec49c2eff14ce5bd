namespace Roamer.Bench;

/// <summary>One benchmark, run as <c>dotnet run --project bench -c Release -- NAME [args]</c>. Found by reflection.</summary>
public interface IBenchCommand
{
    /// <summary>The command-line name.</summary>
    string Name { get; }

    /// <summary>What it measures, for the command list.</summary>
    string Description { get; }

    /// <summary>Runs and prints its figures; returns the process exit status.</summary>
    int Run(string[] args);
}
