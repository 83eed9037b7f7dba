using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Platform;

/// <summary>
/// One running game per data folder: two copies writing the same save lose each other's progress. The lock is a
/// file held open without sharing; the system lets it go with the process, so a crash leaves nothing to clean.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vexa.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>The folder's lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder we cannot lock we cannot write either; the save code reports that on its own.
            Log.Warning($"cannot lock the data folder {folder}: {e.Message}");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
