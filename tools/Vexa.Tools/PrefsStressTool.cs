using System.Globalization;
using Vexa.Engine.Storage;

namespace Vexa.Tools;

/// <summary>
/// Writes the preferences file as fast as it can, for soak-testing crash safety: kill it at any
/// moment and the file must hold a whole earlier state.
/// </summary>
public sealed class PrefsStressTool : ITool
{
    public string Name => "prefs-stress";
    public string Summary => "DIR [SECONDS]: rewrite the preferences file in DIR in a loop (kill it to test crash safety)";

    public int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: prefs-stress DIR [SECONDS]");
            return 2;
        }
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var store = new PrefsStore(args[0]);
        var n = store.GetInt("n");
        var payload = new string('x', 4096);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        Console.WriteLine("ready");
        while (DateTime.UtcNow < until)
        {
            n++;
            store.SetInt("n", n);
            // A long value makes each write take long enough to be killed half-way.
            store.SetString("payload", payload + n.ToString(CultureInfo.InvariantCulture));
            store.SetString("check", n.ToString(CultureInfo.InvariantCulture));
            store.Save();
        }
        return 0;
    }
}
