/*
 * Runs JsonLinesAnalyticsSink on real files in a temporary folder and checks that they hold only
 * whole JSON lines after a disk fills up or a partial last line is left behind. The sink takes an
 * optional stream factory, through which the first test puts FullDisk under it to limit the file's
 * size. Both tests read the result back through WholeLines, which fails on a torn or unparsable
 * line and returns the event names for comparison.
 */
using System.Text.Json;

namespace Orlenz.Engine.Tests.Analytics;

/// <summary>The event file only ever holds whole lines, whatever the disk does under it.</summary>
public sealed class AnalyticsSinkFullDiskTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// A fixed time gives each event the same timestamp, so the length measured for one event also
    /// holds for later writes.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    private static AnalyticsEvent Event(string name) => new(name, null, [new("fb_content_id", "Win"), new("n", 12345)]);

    [Fact]
    public void ADiskThatFillsUpAtAnyByte_LeavesOnlyWholeLines_AndTheNextRunStartsOnANewLine()
    {
        string path = Path.Combine(folder.FolderPath, "analytics.jsonl");
        // The bytes that three events need on a disk with room to spare.
        new JsonLinesAnalyticsSink(path, clock).Write(Event("first"));
        long oneEvent = new FileInfo(path).Length;
        File.Delete(path);

        // Starts with no room at all and grows by 7 bytes a round, so the cut falls at different
        // places within the lines.
        for (long room = 0; room <= 3 * oneEvent; room += 7)
        {
            File.WriteAllText(path, "");
            var full = new JsonLinesAnalyticsSink(path, clock, p => new FullDisk(p, room));
            using (var log = new LogCapture())
            {
                foreach (string name in new[] { "first", "second", "third" }) full.Write(Event(name));
                // A sink that fails logs one error, however many of the three events it could not
                // write.
                Assert.Equal(full.Failed ? 1 : 0, log.Errors.Count);
            }
            string[] written = WholeLines(path);
            // Each event is either in the file or in Unwritten. With room for just the first, that
            // is 1 line and 2 unwritten.
            Assert.Equal(3, written.Length + full.Unwritten.Count);

            // The next run, with room again, appends on a line of its own.
            new JsonLinesAnalyticsSink(path, clock).Write(Event("next run"));
            string[] after = WholeLines(path);
            Assert.Equal([.. written, "next run"], after);
        }
    }

    [Theory]
    [InlineData("{\"time\":\"2025-03-04T05:06:07.089Z\",\"name\":\"whole\",\"value\":null,\"parameters\":{}}\n{\"time\":\"2025-03-0")]
    [InlineData("{\"time\":\"2025-03-0")]
    public void ATornLastLineFromAKilledRun_IsDroppedBeforeTheFirstNewEvent(string leftBehind)
    {
        string path = Path.Combine(folder.FolderPath, "analytics.jsonl");
        File.WriteAllText(path, leftBehind);

        new JsonLinesAnalyticsSink(path, clock).Write(Event("after the kill"));

        string[] names = WholeLines(path);
        Assert.Equal("after the kill", names[^1]);
        // The whole lines left behind survive and the torn one does not count: the first case has
        // one newline, giving 2 names, and the second has none, giving 1.
        Assert.Equal(leftBehind.Count(c => c == '\n') + 1, names.Length);
    }

    /// <summary>Every line parses and the file ends with a newline; returns the event names in order.</summary>
    private static string[] WholeLines(string path)
    {
        string text = File.ReadAllText(path);
        // An empty file passes, since a disk with no room leaves nothing. A last line without its
        // newline fails even if it would parse.
        Assert.True(text.Length == 0 || text.EndsWith('\n'), $"the file ends in a torn line: {text[Math.Max(0, text.Length - 40)..]}");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            using JsonDocument document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("name").GetString()!;
        }).ToArray();
    }

    /// <summary>A file on a disk with <c>room</c> bytes free in all: a write writes what fits, then fails as a full disk does.</summary>
    private sealed class FullDisk(string path, long room) : Stream
    {
        /// <summary>
        /// A buffer size of 1 turns off FileStream's own buffering, so bytes reach the file at each
        /// write and not at a later flush.
        /// </summary>
        private readonly FileStream file = new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1);

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => file.Length;
        public override long Position { get => file.Position; set => file.Position = value; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Room is measured against the current file length, so truncating through SetLength
            // frees space again. With room 10 and 7 bytes in the file, a write of 5 stores 3 and
            // then throws.
            long free = Math.Max(0, room - file.Length);
            if (buffer.Length <= free)
            {
                file.Write(buffer);
                return;
            }
            // The cast cannot overflow, because free is smaller than the buffer's length here.
            file.Write(buffer[..(int)free]);
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Forwards to the span overload so that array writes meet the same limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override int Read(byte[] buffer, int offset, int count) => file.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);
        public override void SetLength(long value) => file.SetLength(value);
        public override void Flush() => file.Flush();

        protected override void Dispose(bool disposing)
        {
            if (disposing) file.Dispose();
            base.Dispose(disposing);
        }
    }
}
