/*
 * Checks that one DataFolderLock at a time can hold a data folder: TryTake answers null while
 * another holder lives, and disposing that holder frees the folder.
 */
using Vexa.Engine.Platform;

namespace Vexa.Tests.EngineLayer.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexa-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(_dir);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(_dir));
        // Another folder is another player.
        using (var other = DataFolderLock.TryTake(Path.Combine(_dir, "other"))) Assert.NotNull(other);

        first!.Dispose();
        // Released at the end of the method, before xUnit calls Dispose and the folder is deleted.
        using var again = DataFolderLock.TryTake(_dir);
        Assert.NotNull(again);
    }
}
