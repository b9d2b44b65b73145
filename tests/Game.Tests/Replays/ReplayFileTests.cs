/*
 * Checks ReplayFile from both sides: valid replays must survive reading and writing unchanged, and
 * bad bytes must raise a ReplayFormatException that names the cause. Most bytes come from
 * ReplayFixtures.Raw, which lays out the format without the game's writer, so a mistake shared by
 * reader and writer still shows. Raw seals whatever body it is given, so a bad field arrives under
 * a matching check sum and has to be caught by a check of its own. The tests with a path work in a
 * temporary folder that the fixtures delete.
 */
namespace Orlenz.Game.Tests.Replays;

/// <summary>The replay file read back as written, and files from outside (broken, hostile, foreign) refused with a clear reason.</summary>
public class ReplayFileTests
{
    [Fact]
    public void AFileWrittenFieldByField_ReadsBack_AndTheGamesWriterMakesTheSameBytes()
    {
        byte[] raw = ReplayFixtures.Raw();

        Replay replay = ReplayFile.FromBytes(raw);

        Assert.Equal(("Level 1", 0, 0L, "bot"), (replay.LevelName, replay.BuildIndex, replay.Seed, replay.Player));
        Assert.Equal(new ReplayResult(true, 1, 0.05), replay.Result);
        // Only the first frame carries a time in the file; the other two have the bare flag 1 and
        // take over its 1/60 s. The time scale reads as 1 though the body writes none.
        Assert.Equal([new(1f / 60f, 1f, true, true, ContinuePress.None), new(1f / 60f, 1f, true, false, ContinuePress.None), new(1f / 60f, 1f, true, false, ContinuePress.None)], replay.Frames);
        Assert.Equal([new StateCheck(3, 42UL)], replay.Checks);
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 2f), Assert.Single(replay.Poses).Position);
        // Holds only if the writer, too, leaves out a frame time that repeats the one before.
        Assert.Equal(raw, ReplayFile.ToBytes(replay));
    }

    [Fact]
    public void FrameTimesAndTimeScales_SurviveBitForBit_EvenWhenTheyChangeEveryFrame()
    {
        float[] seconds = [0.016f, 0.0171234f, 0f, 0.25f, 1e-7f, 0.0333f];
        // The times include both ends of the accepted range, 0 and 0.25 s; the fourth frame also
        // has time scale 0, and i % 3 varies the Continue press.
        ReplayFrame[] frames = [.. seconds.Select((s, i) => new ReplayFrame(s, i == 3 ? 0f : 1f, i % 2 == 0, i == 0, (ContinuePress)(i % 3)))];
        // Six frames, so a check at frame 6 sits on the last place allowed.
        var replay = new Replay("Daily 20270104", 0, 20270104, "player", new ReplayResult(false, 4, 0.1), frames, [new StateCheck(6, ulong.MaxValue)], []);

        Replay back = ReplayFile.FromBytes(ReplayFile.ToBytes(replay));

        Assert.Equal(frames, back.Frames);
        Assert.Equal(20270104, back.Seed);
        Assert.Equal(ulong.MaxValue, back.Checks[0].Hash);
    }

    /// <summary>
    /// Each row is a label, the bytes and a part of the expected message. Body's defaults are
    /// valid, so a row changes just the field it is about: frameCount 30_000 stands over three real
    /// frames, flags [1, 1] leave no earlier time to take over, and checks at frames 2 then 1 fail
    /// at index 1, the second. In the last row w.Write(7) adds an int, hence 4 bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileFiles => new()
    {
        { "empty", [], "not a replay of this game" },
        { "a scene file", "{ \"name\": \"Level 1\" }"u8.ToArray(), "not a replay of this game" },
        { "a PNG", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13], "not a replay of this game" },
        { "a newer version", ReplayFixtures.Raw(version: 2), "newer version" },
        { "version 0", ReplayFixtures.Raw(version: 0), "version 0 is unknown" },
        { "no check sum", ReplayFixtures.Raw(seal: false), "check sum" },
        { "cut in half", ReplayFixtures.Raw()[..30], "check sum" },
        { "a flipped bit", Flip(ReplayFixtures.Raw(), 40), "check sum" },
        { "ten million frames", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameCount: 10_000_000)), "claims 10000000 frames" },
        { "more frames than bytes", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameCount: 30_000)), "claims 30000 frames" },
        { "a negative count", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameCount: -1)), "claims -1 frames" },
        { "a frame time that is not a number", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameSeconds: float.NaN)), "frame 1 lasts NaN s" },
        { "a negative frame time", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameSeconds: -0.01f)), "frame 1 lasts -0.01 s" },
        { "a frame of a year", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, frameSeconds: 3e7f)), "outside 0 to 0.25 s" },
        { "a first frame without a time", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, flags: [1, 1])), "frame 1 lasts NaN s" },
        { "unknown frame flags", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, flags: [16 | 128])), "unknown flags" },
        { "Continue pressed twice in a frame", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, flags: [16 | 4 | 8])), "presses Continue twice" },
        { "a negative build index", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, buildIndex: -3)), "build index is -3" },
        { "a finish in place 0", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, place: 0)), "finished in place 0" },
        { "an endless race time", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, seconds: double.PositiveInfinity)), "race time is" },
        { "checks out of order", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, checks: [(2, 1), (1, 1)])), "state check 1 is at frame 1" },
        { "a check after the last frame", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, checks: [(4, 1)])), "state check 0 is at frame 4" },
        { "a pose that is not a number", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, poseX: float.NaN)), "ghost pose 0" },
        { "a name of a megabyte", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, level: new string('x', 1 << 20))), "more than" },
        { "a name with control characters", ReplayFixtures.Raw(w => ReplayFixtures.Body(w, level: "Level\u00001")), "control characters" },
        { "bytes after the end", ReplayFixtures.Raw(w => { ReplayFixtures.ValidBody(w); w.Write(7); }), "4 bytes after its end" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void AHostileFile_IsRefused_WithItsReason(string what, byte[] bytes, string reason)
    {
        var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: '{error.Message}' does not say '{reason}'");
    }

    [Fact]
    public void AFileLargerThanAnyReplay_IsRefusedBeforeItIsRead()
    {
        using var fixtures = new ReplayFixtures();
        string path = Path.Combine(fixtures.Folder, "huge.replay");
        // SetLength gives the size without writing content, and the handle is closed before the
        // read.
        using (FileStream file = File.Create(path)) file.SetLength(ReplayFile.MaximumBytes + 1L);

        var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(path));

        Assert.Contains(path, error.Message);
        // The file has no ORLZRPLY mark, so this reason appears only if the size is checked before
        // the content.
        Assert.Contains("more than a replay can be", error.Message);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void TheReplayCommand_RefusesAnUnusableFile_AndWritesNothing(string kind)
    {
        using var fixtures = new ReplayFixtures();
        string path = Path.Combine(fixtures.Folder, "race.replay");
        if (kind == "broken") File.WriteAllBytes(path, Flip(ReplayFixtures.Raw(), 20));
        // Listed after the broken file is written. The report and the events file named by Options
        // would both land in this folder and show up as a difference.
        string[] before = Directory.GetFiles(fixtures.Folder);

        int code = ReplayCommand.Run(fixtures.Options("--headless", "--replay", path, "--report", Path.Combine(fixtures.Folder, "report.json")), path);

        Assert.Equal(2, code);
        Assert.Equal(before, Directory.GetFiles(fixtures.Folder));
    }

    /// <summary>
    /// Flips one bit in the caller's own array, which is fine because Raw returns a new one each
    /// time. Offsets 20 and 40 lie past the 8-byte mark and 4-byte version, so those stay valid and
    /// the FNV-1a sum no longer fits.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }
}
