namespace Vexa.Game.Config;

/// <summary>A table row that code looks up by name.</summary>
public interface INamedRow
{
    string Name { get; }
}
