/*
 * Renders the text of each language from the source folder and compares it with the file already
 * in the output folder. Run stops at the first stage if the build reports errors, so bad sources
 * never lead to partial output. Differing files are then either rewritten or, with --check, only
 * listed.
 */
using System.Text;

namespace Vexa.Tools.Locales;

/// <summary>
/// `locales`: turns tools/Vexa.Tools/Locales/*.tsv into assets/cfg/locales/&lt;code&gt;.txt.
/// With --check it only compares and fails when a committed file is stale.
/// </summary>
public sealed class LocalesTool : ITool
{
    public string Name => "locales";
    public string Summary => "generate assets/cfg/locales/*.txt from tools/Vexa.Tools/Locales/*.tsv [--check]";

    public static string SourceFolder => Path.Combine(RepoPaths.Root, "tools", "Vexa.Tools", "Locales");
    public static string OutputFolder => Path.Combine(RepoPaths.Assets, "cfg", "locales");

    public int Run(string[] args)
    {
        bool check = args.Contains("--check");
        var build = LocaleBuild.FromFolder(SourceFolder);
        if (build.Errors.Count > 0)
        {
            foreach (var e in build.Errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine($"locales: {build.Errors.Count} error(s); nothing written");
            return 1;
        }

        Directory.CreateDirectory(OutputFolder);
        int stale = 0;
        foreach (var code in LocaleBuild.Codes)
        {
            string path = Path.Combine(OutputFolder, code + ".txt");
            string text = build.Render(code);
            // A missing file counts as stale. Matching files are skipped, so a repeated run leaves
            // them untouched.
            bool same = File.Exists(path) && File.ReadAllText(path, Encoding.UTF8) == text;
            if (same) continue;
            stale++;
            if (check) Console.Error.WriteLine($"stale: {path}");
            else File.WriteAllText(path, text, new UTF8Encoding(false));
        }
        Console.WriteLine($"locales: {build.Entries.Count} keys, {LocaleBuild.Codes.Length} languages, " +
                          (check ? $"{stale} stale file(s)" : $"{stale} file(s) written"));
        // Stale files fail the run only under --check; in a normal run they have just been
        // written.
        return check && stale > 0 ? 1 : 0;
    }
}
