using System.Runtime.CompilerServices;

namespace Vexa.Tests.Support;

/// <summary>
/// The test process writes stdout and stderr through writers of its own. With the console's own writers, setting
/// the console's output encoding (the browser driver does, while other tests log warnings to stderr) can deadlock:
/// the encoding setter holds the console's lock and waits for the error writer, while a logging thread holds the
/// error writer and waits for the console's lock. The console never touches writers it was handed.
/// </summary>
internal static class ConsoleWriters
{
    [ModuleInitializer]
    internal static void Install()
    {
        Console.SetOut(TextWriter.Synchronized(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true }));
        Console.SetError(TextWriter.Synchronized(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true }));
    }
}
