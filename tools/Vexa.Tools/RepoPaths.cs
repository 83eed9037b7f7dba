/*
 * Locates the repository by climbing from a starting folder until one holds Vexa.sln. Root repeats
 * the search on each access, and Assets builds on it.
 */
namespace Vexa.Tools;

/// <summary>Finds the repository's folders from wherever the tool runs.</summary>
public static class RepoPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
            while (dir != null)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vexa.sln"))) return dir.FullName;
                dir = dir.Parent;
            }
            // Tried second, so the checkout around the working directory wins over the one holding
            // the program.
            dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vexa.sln"))) return dir.FullName;
                dir = dir.Parent;
            }
            throw new DirectoryNotFoundException("run the tools inside the repository");
        }
    }

    public static string Assets => Path.Combine(Root, "assets");
}
