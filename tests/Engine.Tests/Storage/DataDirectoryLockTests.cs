/*
 * Checks that DataDirectoryLock lets one holder at a time use a data directory, and that a refusal
 * says why. TryAcquire returns null whenever it can't take the lock; its out value tells a lock
 * held elsewhere from another obstacle.
 */
namespace NimboRacer.Engine.Tests;

public sealed class DataDirectoryLockTests
{
    [Fact]
    public void Held_lock_refuses_a_second_holder_until_it_is_let_go()
    {
        using var temp = new TempDirectory();
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        using (var held = DataDirectoryLock.TryAcquire(temp.Path, log, out bool firstInUse))
        {
            Assert.NotNull(held);
            Assert.False(firstInUse);
            Assert.Null(DataDirectoryLock.TryAcquire(temp.Path, log, out bool secondInUse));
            Assert.True(secondInUse);
        }

        using var again = DataDirectoryLock.TryAcquire(temp.Path, log, out bool inUse);
        Assert.NotNull(again);
        Assert.False(inUse);
        // Covers all three attempts: being refused because the lock is held is reported through
        // the out value alone, without a log line.
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_folder_where_the_lock_file_belongs_is_named_and_not_taken_for_another_copy()
    {
        using var temp = new TempDirectory();
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // A folder with the lock file's name makes the lock impossible to take, though nobody
        // holds it.
        Directory.CreateDirectory(Path.Combine(temp.Path, DataDirectoryLock.FileName));

        Assert.Null(DataDirectoryLock.TryAcquire(temp.Path, log, out bool inUse));

        Assert.False(inUse);
        var (level, message) = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("it is a folder", message, StringComparison.Ordinal);
        Assert.Contains("writes nothing", message, StringComparison.Ordinal);
    }
}
