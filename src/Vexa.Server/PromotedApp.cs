namespace Vexa.Server;

/// <summary>One promoted app as the game's list carries it.</summary>
public sealed record PromotedApp(int Id, string PkgName, string Name, int GameType, int GameGroup, int Version);
