using Vexa.Game.Core;

namespace Vexa.Game.App;

/// <summary>One place in the module table: the module's name and how to make it (null while it is not built yet).</summary>
public sealed record ModuleSlot(string Name, Func<IModule>? Create);
