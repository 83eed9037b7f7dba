namespace Vexa.Tools;

/// <summary>A command of the tools program: `dotnet run --project tools/Vexa.Tools -- NAME ARGS`.</summary>
public interface ITool
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}
