/*
 * Checks that a level file read ahead of time is not served stale: the file is read ahead,
 * replaced by another level, and must then load as the new one.
 */
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Tests.Levels;

public class LevelFilesAheadTests
{
    [Fact]
    public async Task AFileChangedAfterItWasReadAheadIsReadAgain()
    {
        var folder = Directory.CreateTempSubdirectory("convoy-ahead-").FullName;
        try
        {
            var path = Path.Combine(folder, "level1.json");
            File.Copy(Path.Combine(LevelFile.DefaultFolder, "level1.json"), path);
            var second = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "level2.json"));
            // Guards the test itself: if both levels ended at the same point, the last check would
            // pass on stale data.
            Assert.NotEqual(LevelFile.Load(path).Path.End, second.Path.End);

            // The empty continuation waits for the read to finish without rethrowing if it failed.
            await LevelFilesAhead.Start(path).ContinueWith(_ => { });
            File.Copy(Path.Combine(LevelFile.DefaultFolder, "level2.json"), path, overwrite: true);
            // Moves the write time clearly away from the first copy's, as copying a file can carry
            // its old time along.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

            Assert.Equal(second.Path.End, LevelFilesAhead.Load(path).Path.End);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
