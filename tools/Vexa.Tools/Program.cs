/*
 * Finds the commands by reflection, sorts them by name and runs the one named by the first
 * argument. Each tool is constructed on every start, even for the help text, so it needs a public
 * parameterless constructor and should do no work there.
 */
using System.Reflection;
using Vexa.Tools;

// Every ITool in this assembly is a command; adding a tool is adding a file.
var tools = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(ITool).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (ITool)Activator.CreateInstance(t)!)
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine("usage: Vexa.Tools COMMAND [ARGS]");
    foreach (var t in tools) Console.WriteLine($"  {t.Name,-16} {t.Summary}");
    return args.Length == 0 ? 1 : 0;
}

var tool = tools.FirstOrDefault(t => t.Name == args[0]);
if (tool == null)
{
    Console.Error.WriteLine($"unknown command: {args[0]} (try --help)");
    return 2;
}
// The tool sees only what follows its own name.
return tool.Run(args[1..]);
