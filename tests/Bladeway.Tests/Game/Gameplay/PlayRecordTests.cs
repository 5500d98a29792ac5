/*
 * Checks that PlayRecord.Begin allocates nothing over 300 levels, as long as Prepare has run
 * before it.
 */
using Bladeway.Game.Gameplay;

namespace Bladeway.Tests.Game.Gameplay;

public class PlayRecordTests
{
    [Fact]
    public void A_level_begun_in_play_after_its_scene_prepared_it_allocates_nothing_however_long_the_run()
    {
        // The list once doubled in play at levels 65, 129, 257...
        var record = new PlayRecord();
        long worst = 0;
        for (var level = 1; level <= 300; level++)
        {
            record.Prepare();
            // Counting starts after Prepare, which may allocate, and covers this thread alone, so
            // work on other threads cannot disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            record.Begin(level);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, worst);
        Assert.Equal(Enumerable.Range(1, 300), record.Levels.Select(l => l.Level));
    }
}
