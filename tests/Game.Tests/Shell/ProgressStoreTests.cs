
/*
 * Checks how race results are kept on disk: when a best changes, what a save leaves behind, and
 * what a load makes of a missing or broken file. xUnit builds a new instance for each test, so
 * each works in a temporary folder of its own that Dispose deletes. The usual path is to load a
 * store, record into it, then load a second store from the same path, so that the assertions see
 * what was written and not just what the first store holds in memory.
 */
namespace Orlenz.Game.Tests.Shell;

public class ProgressStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-progress-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name = ProgressStore.FileName) => Path.Combine(folder, name);

    /// <summary>
    /// Place and time are judged apart, so a record can mix two races: third in 50 s and then
    /// fourth in 45 s leaves third place with 45 s. An equal value is no new best.
    /// </summary>
    [Theory]
    // first run, second run => the bests kept and whether the second was a new best (place, time)
    [InlineData(3, 50.0, 2, 55.0, 2, 50.0, true, false)]
    [InlineData(3, 50.0, 4, 45.0, 3, 45.0, false, true)]
    [InlineData(2, 40.0, 2, 40.0, 2, 40.0, false, false)]
    [InlineData(1, 40.0, 1, 39.9, 1, 39.9, false, true)]
    [InlineData(5, 40.0, 6, 41.0, 5, 40.0, false, false)]
    public void ABest_ChangesOnlyWhenTheNewResultIsBetter(int place1, double time1, int place2, double time2, int bestPlace, double bestTime, bool newPlace, bool newTime)
    {
        ProgressStore store = ProgressStore.Load(PathOf());
        store.Record(2, place1, time1);

        RecordResult second = store.Record(2, place2, time2);

        Assert.Equal((newPlace, newTime), (second.NewBestPlace, second.NewBestTime));
        // What is on disk is what a later run reads back.
        LevelRecord stored = ProgressStore.Load(PathOf())[2];
        Assert.Equal(new LevelRecord(bestPlace, bestTime), stored);
        // Level 1 was never raced, so the results of level 2 must not spill into it.
        Assert.Equal(LevelRecord.None, ProgressStore.Load(PathOf())[1]);
    }

    /// <summary>
    /// Either a better place or a better time is enough: fifth in 90 s beats a stored sixth in 80 s
    /// although it is slower.
    /// </summary>
    [Theory]
    // first run, second run => whether the second says "New best!": only a stored best beaten counts
    [InlineData(6, 80.0, 6, 80.0, false)]
    [InlineData(6, 80.0, 5, 90.0, true)]
    [InlineData(2, 50.0, 3, 49.0, true)]
    [InlineData(2, 50.0, 2, 50.5, false)]
    public void NewBest_IsNeverTheFirstFinish_OnlyAStoredBestBeaten(int place1, double time1, int place2, double time2, bool newBest)
    {
        ProgressStore store = ProgressStore.Load(PathOf());

        Assert.False(store.Record(1, place1, time1).NewBest, "a first finish has nothing to beat");
        Assert.Equal(newBest, store.Record(1, place2, time2).NewBest);
    }

    [Fact]
    public void Stars_KeepTheMostOfOneRace_AndAreReadBack()
    {
        ProgressStore store = ProgressStore.Load(PathOf());
        store.Record(0, 1, 40.0, stars: 2);
        // A slower, starless race keeps the two stars and the best time.
        store.Record(0, 4, 50.0, stars: 0);

        Assert.Equal(new LevelRecord(1, 40.0, 2), ProgressStore.Load(PathOf())[0]);
        // A race with more stars but nothing else better still saves them.
        store.Record(0, 1, 41.0, stars: 3);
        // The place only ties and 41 s is slower than 40 s, so the stars alone must cause this
        // save.
        Assert.Equal(new LevelRecord(1, 40.0, 3), ProgressStore.Load(PathOf())[0]);
    }

    [Fact]
    public void Saving_ReplacesTheFileWhole_AndLeavesNoTemporaryFileBehind()
    {
        ProgressStore store = ProgressStore.Load(PathOf());
        store.Reached(4);
        store.Record(0, 2, 33.5);

        Assert.Equal([ProgressStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        ProgressStore again = ProgressStore.Load(PathOf());
        Assert.Equal(4, again.FurthestLevel);
        Assert.Equal(new LevelRecord(2, 33.5), again[0]);
        // Comparing bytes also catches leftovers or a cut-off write that a load might overlook.
        Assert.Equal(store.ToJson(), File.ReadAllBytes(PathOf()));
    }

    [Fact]
    public void AFailedSave_KeepsTheOldFileIntact()
    {
        ProgressStore store = ProgressStore.Load(PathOf());
        store.Record(0, 3, 40.0);
        byte[] before = File.ReadAllBytes(PathOf());
        // A folder where the temporary file would go makes the write fail before the rename.
        Directory.CreateDirectory(PathOf() + ".tmp");
        using var log = new LogCapture();

        store.Record(0, 1, 30.0);
        store.Record(1, 1, 30.0);

        Assert.Equal(before, File.ReadAllBytes(PathOf()));
        // Two results could not be saved, yet only one error is logged.
        Assert.Single(log.Errors);
        // The store in memory still takes the new best while the file keeps third place in 40 s.
        Assert.Equal(new LevelRecord(1, 30.0), store[0]);
    }

    /// <summary>
    /// One bad value discards the whole file: the first row names level 2 as the furthest, but the
    /// text breaks off later and the store starts at 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"furthestLevel\": 2, \"levels\": { \"0\": { \"bestPl")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"levels\": { \"zero\": { \"bestPlace\": 1 } } }")]
    [InlineData("{ \"levels\": { \"0\": { \"bestPlace\": -4 } } }")]
    [InlineData("{ \"furthestLevel\": \"far\" }")]
    [InlineData("{ \"levels\": { \"0\": { \"bestPlace\": 1, \"stars\": 9 } } }")]
    [InlineData("\u0000\u0001garbage")]
    public void ABrokenFile_StartsFreshWithOneWarning_AndIsReplacedAtTheNextSave(string content)
    {
        File.WriteAllText(PathOf(), content);
        using var log = new LogCapture();

        ProgressStore store = ProgressStore.Load(PathOf());

        Assert.Equal(0, store.FurthestLevel);
        Assert.Equal(LevelRecord.None, store[0]);
        Assert.Contains(PathOf(), Assert.Single(log.Errors).Message);
        store.Record(0, 2, 20.0);
        Assert.Equal(new LevelRecord(2, 20.0), ProgressStore.Load(PathOf())[0]);
    }

    [Fact]
    public void AMissingFile_StartsFreshWithoutAnError()
    {
        using var log = new LogCapture();

        ProgressStore store = ProgressStore.Load(PathOf("none.json"));

        Assert.Empty(log.Errors);
        Assert.Equal(0, store.FurthestLevel);
        // Loading alone must not create the file.
        Assert.False(File.Exists(PathOf("none.json")));
    }
}
