/*
 * Turns a replay into one self-contained block of bytes and back, and moves that block to and from
 * disk. ToBytes and ReadBody are two halves of one layout: each field must be written and read in
 * the same order and width. On the way in, Read checks the file's size and loads it, FromBytes
 * checks the tag, version and hash in that order, and only then does ReadBody walk the content.
 * Faults in the content surface as a ReplayFormatException, to which Read adds the path. No state
 * is kept between calls.
 */
using System.Numerics;
using System.Text;

namespace Orlenz.Game.Session.Replays;

/// <summary>A replay file that cannot be used: broken, cut short, from another program or a newer version, or holding values no race makes.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: a small binary file, little-endian. After the tag "ORLZRPLY" and the
/// version come the level, the player and the result, then one flag byte per frame (the frame
/// time and the time scale follow it only when they change, so a steady 60 frames a second
/// costs one byte a frame), the state checks, the ghost poses, and a 64-bit FNV-1a hash of
/// everything before it. Reading trusts nothing: the size, every count and every value are
/// checked, and the first fault is reported as a <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// FromBytes accepts only this exact number, so raise it whenever the layout changes; otherwise
    /// files of the old layout would be parsed with the new one.
    /// </summary>
    public const int Version = 1;

    /// <summary>No honest replay comes near this: ten minutes of frames with their poses is well under it.</summary>
    public const int MaximumBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Counted in UTF-8 bytes, not characters, because it is compared with the length prefix stored
    /// before the string.
    /// </summary>
    private const int MaximumNameBytes = 256;

    /// <summary>The race runs at 1 and stops at 0; a little room above for a slow-motion or fast-forward rule.</summary>
    private const float MaximumTimeScale = 16f;

    /// <summary>
    /// Eight bytes written without a length prefix, so the version sits at offset 8 and the content
    /// starts at offset 12.
    /// </summary>
    private static ReadOnlySpan<byte> Tag => "ORLZRPLY"u8;

    /// <summary>
    /// These bits are stored in the file as they are, so renumbering one changes the meaning of
    /// saved replays.
    /// </summary>
    [Flags]
    private enum FrameFlags : byte
    {
        Held = 1,
        WentDown = 2,
        ContinueBeforeFrame = 4,
        ContinueDuringInput = 8,
        NewFrameSeconds = 16,
        NewTimeScale = 32,
        /// <summary>
        /// The sum of the six flags above (1 + 2 + 4 + 8 + 16 + 32). A new flag must be added here
        /// too, or ReadFrames refuses the frames that carry it.
        /// </summary>
        Known = 63,
    }

    public static byte[] ToBytes(Replay replay)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the hash is taken, so everything it holds has reached the
        // buffer; leaveOpen keeps the buffer usable for appending the hash.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Tag);
            writer.Write(Version);
            writer.Write(replay.LevelName);
            writer.Write(replay.BuildIndex);
            writer.Write(replay.Seed);
            writer.Write(replay.Player);
            writer.Write(replay.Result.Finished);
            writer.Write(replay.Result.Place);
            writer.Write(replay.Result.Seconds);
            WriteFrames(writer, replay.Frames);
            writer.Write(replay.Checks.Count);
            foreach (StateCheck check in replay.Checks)
            {
                writer.Write(check.Frame);
                writer.Write(check.Hash);
            }
            writer.Write(replay.Poses.Count);
            foreach (GhostPose pose in replay.Poses)
            {
                writer.Write(pose.Seconds);
                writer.Write(pose.Position.X);
                writer.Write(pose.Position.Y);
                writer.Write(pose.Position.Z);
                writer.Write(pose.Yaw);
                writer.Write(pose.Held);
            }
        }
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so it is cut to Length. The hash is computed before the append and therefore
        // does not cover itself.
        buffer.Write(BitConverter.GetBytes(Fnv1a(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))));
        return buffer.ToArray();
    }

    /// <summary>Writes the replay whole (never a half-written file), creating the folder if needed.</summary>
    public static void Write(string path, Replay replay) => AtomicFile.Write(path, ToBytes(replay));

    /// <summary>Reads the replay at <paramref name="path"/>; every fault, the file's own or the disk's, is a <see cref="ReplayFormatException"/> naming the file.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            // The length is tested before loading, so an oversized file is never read into memory.
            // The exceptions thrown inside this try are not I/O exceptions, so they pass the
            // filter below with their own message.
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException($"The replay '{path}' does not exist");
            if (info.Length > MaximumBytes) throw new ReplayFormatException($"The replay '{path}' is {info.Length} bytes, more than a replay can be ({MaximumBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"The replay '{path}' cannot be read: {e.Message}");
        }
        try
        {
            return FromBytes(bytes);
        }
        catch (ReplayFormatException e)
        {
            throw new ReplayFormatException($"The replay '{path}' cannot be used: {e.Message}");
        }
    }

    public static Replay FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaximumBytes) throw new ReplayFormatException($"it is {bytes.Length} bytes, more than a replay can be ({MaximumBytes})");
        // The length test comes first so the slices here and for the version stay in range: at
        // least 8 tag bytes and 4 version bytes.
        if (bytes.Length < Tag.Length + sizeof(int) || !bytes[..Tag.Length].SequenceEqual(Tag))
            throw new ReplayFormatException("it is not a replay of this game (its first bytes are not the replay tag)");
        int version = BitConverter.ToInt32(bytes[Tag.Length..]);
        // Tested before the hash, so a file from a newer version is reported as such even if its
        // layout or check sum differs.
        if (version != Version)
            throw new ReplayFormatException(version > Version ? $"it was made by a newer version of the game (replay version {version}; this one reads {Version})" : $"its version {version} is unknown");
        // Twenty bytes at least: with fewer, the trailing hash would overlap the tag and version.
        if (bytes.Length < Tag.Length + sizeof(int) + sizeof(ulong)) throw new ReplayFormatException("it is cut short");
        ReadOnlySpan<byte> body = bytes[..^sizeof(ulong)];
        if (Fnv1a(body) != BitConverter.ToUInt64(bytes[^sizeof(ulong)..]))
            throw new ReplayFormatException("it is damaged or cut short (its check sum does not match its content)");
        // The stream holds the body without the hash, so its Length is the true end of the
        // content; ReadCount and the leftover check in ReadBody depend on that. The strict decoder
        // throws on invalid UTF-8 instead of substituting characters, and the catch below converts
        // that.
        using var stream = new MemoryStream(body.ToArray(), writable: false);
        using var reader = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        try
        {
            stream.Position = Tag.Length + sizeof(int);
            return ReadBody(reader, stream);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException)
        {
            throw new ReplayFormatException($"it is cut short or malformed ({e.Message})");
        }
    }

    /// <summary>
    /// Frames are read before checks and poses because their number limits both of the later
    /// counts.
    /// </summary>
    private static Replay ReadBody(BinaryReader reader, MemoryStream stream)
    {
        string level = ReadName(reader, "level name");
        int buildIndex = reader.ReadInt32();
        if (buildIndex < 0) throw new ReplayFormatException($"its level's build index is {buildIndex}");
        long seed = reader.ReadInt64();
        string player = ReadName(reader, "player");
        bool finished = reader.ReadBoolean();
        int place = reader.ReadInt32();
        double seconds = reader.ReadDouble();
        // The place is checked only for a finished race; an unfinished one may carry any number.
        if (finished && place < 1) throw new ReplayFormatException($"its race finished in place {place}");
        if (!double.IsFinite(seconds) || seconds < 0) throw new ReplayFormatException($"its race time is {seconds}");
        ReplayFrame[] frames = ReadFrames(reader, stream);
        // Check frames must rise strictly within the recording, so there can be no more checks
        // than frames. Each takes 12 bytes.
        int checkCount = ReadCount(reader, stream, frames.Length, sizeof(int) + sizeof(ulong), "state checks");
        var checks = new StateCheck[checkCount];
        for (int i = 0; i < checkCount; i++)
        {
            checks[i] = new StateCheck(reader.ReadInt32(), reader.ReadUInt64());
            // The first check is compared with 0, making frame 1 the lowest allowed. With 120
            // frames, checks at 60 and 120 pass, while 60 twice or 121 fails. ReplayRun waits for
            // one check at a time in this order, so one out of order would hold up those after it.
            int previous = i == 0 ? 0 : checks[i - 1].Frame;
            if (checks[i].Frame <= previous || checks[i].Frame > frames.Length)
                throw new ReplayFormatException($"its state check {i} is at frame {checks[i].Frame}, not after frame {previous} within the {frames.Length} frames");
        }
        int poseCount = ReadCount(reader, stream, frames.Length + 1, 5 * sizeof(float) + 1, "ghost poses");
        var poses = new GhostPose[poseCount];
        for (int i = 0; i < poseCount; i++)
        {
            var pose = new GhostPose(reader.ReadSingle(), new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()), reader.ReadSingle(), reader.ReadBoolean());
            if (!float.IsFinite(pose.Seconds) || !float.IsFinite(pose.Yaw) || !float.IsFinite(pose.Position.X) || !float.IsFinite(pose.Position.Y) || !float.IsFinite(pose.Position.Z))
                throw new ReplayFormatException($"its ghost pose {i} holds a value that is not a number");
            // Equal times are allowed, earlier ones are not: GhostTrack searches the poses by
            // halving, which needs them sorted by time.
            if (i > 0 && pose.Seconds < poses[i - 1].Seconds) throw new ReplayFormatException($"its ghost pose {i} goes back in time");
            poses[i] = pose;
        }
        // Bytes left over mean the counts and the content disagree, even though the hash matched.
        if (stream.Position != stream.Length) throw new ReplayFormatException($"it has {stream.Length - stream.Position} bytes after its end");
        return new Replay(level, buildIndex, seed, player, new ReplayResult(finished, place, seconds), frames, checks, poses);
    }

    /// <summary>
    /// Stores time and scale as changes from the previous frame, starting from NaN and 1. Three
    /// frames of one equal frame time at scale 1 take 5, 1 and 1 bytes: the first carries a flag
    /// byte and a 4-byte time, the others only flags. ReadFrames must start from the same two
    /// values.
    /// </summary>
    private static void WriteFrames(BinaryWriter writer, IReadOnlyList<ReplayFrame> frames)
    {
        writer.Write(frames.Count);
        float seconds = float.NaN, scale = 1f;
        foreach (ReplayFrame frame in frames)
        {
            // Compared by bits, so a replay keeps every frame time exactly as the run had it.
            bool newSeconds = BitConverter.SingleToInt32Bits(frame.FrameSeconds) != BitConverter.SingleToInt32Bits(seconds);
            bool newScale = BitConverter.SingleToInt32Bits(frame.TimeScale) != BitConverter.SingleToInt32Bits(scale);
            FrameFlags flags = (frame.Held ? FrameFlags.Held : 0) | (frame.WentDown ? FrameFlags.WentDown : 0)
                | (frame.Continue == ContinuePress.BeforeFrame ? FrameFlags.ContinueBeforeFrame : 0)
                | (frame.Continue == ContinuePress.DuringInput ? FrameFlags.ContinueDuringInput : 0)
                | (newSeconds ? FrameFlags.NewFrameSeconds : 0) | (newScale ? FrameFlags.NewTimeScale : 0);
            writer.Write((byte)flags);
            if (newSeconds) writer.Write(frame.FrameSeconds);
            if (newScale) writer.Write(frame.TimeScale);
            seconds = frame.FrameSeconds;
            scale = frame.TimeScale;
        }
    }

    private static ReplayFrame[] ReadFrames(BinaryReader reader, MemoryStream stream)
    {
        // A frame takes at least its flag byte, hence the 1.
        int count = ReadCount(reader, stream, Replay.MaximumFrames, 1, "frames");
        var frames = new ReplayFrame[count];
        float seconds = float.NaN, scale = 1f;
        for (int i = 0; i < count; i++)
        {
            var flags = (FrameFlags)reader.ReadByte();
            if ((flags & ~FrameFlags.Known) != 0) throw new ReplayFormatException($"frame {i + 1} has unknown flags {(byte)flags:x2}");
            // ContinuePress holds a single value, so a frame with both bits set could not be
            // represented.
            if ((flags & FrameFlags.ContinueBeforeFrame) != 0 && (flags & FrameFlags.ContinueDuringInput) != 0)
                throw new ReplayFormatException($"frame {i + 1} presses Continue twice");
            if ((flags & FrameFlags.NewFrameSeconds) != 0) seconds = reader.ReadSingle();
            if ((flags & FrameFlags.NewTimeScale) != 0) scale = reader.ReadSingle();
            // Written as a negated range so that NaN fails as well. This also refuses a first
            // frame without a stored time, since seconds is then still its NaN starting value.
            if (!(seconds >= 0f && seconds <= Time.MaximumFrameSeconds))
                throw new ReplayFormatException($"frame {i + 1} lasts {seconds} s, outside 0 to {Time.MaximumFrameSeconds} s");
            if (!(scale >= 0f && scale <= MaximumTimeScale)) throw new ReplayFormatException($"frame {i + 1} runs at a time scale of {scale}, outside 0 to {MaximumTimeScale}");
            ContinuePress press = (flags & FrameFlags.ContinueBeforeFrame) != 0 ? ContinuePress.BeforeFrame
                : (flags & FrameFlags.ContinueDuringInput) != 0 ? ContinuePress.DuringInput : ContinuePress.None;
            frames[i] = new ReplayFrame(seconds, scale, (flags & FrameFlags.Held) != 0, (flags & FrameFlags.WentDown) != 0, press);
        }
        return frames;
    }

    /// <summary>A count no larger than <paramref name="maximum"/>, and no larger than the bytes left could hold, so a hostile count never allocates.</summary>
    private static int ReadCount(BinaryReader reader, MemoryStream stream, int maximum, int leastBytesEach, string what)
    {
        int count = reader.ReadInt32();
        long left = stream.Length - stream.Position;
        // The product is taken as a long so a large count cannot overflow past the test. With
        // 1,000 bytes left, 100 state checks of 12 bytes would need 1,200 and are refused; 83
        // would fit.
        if (count < 0 || count > maximum || (long)count * leastBytesEach > left)
            throw new ReplayFormatException($"it claims {count} {what}, more than it can hold (at most {Math.Min(maximum, left / leastBytesEach)})");
        return count;
    }

    private static string ReadName(BinaryReader reader, string what)
    {
        // The length prefix is read first so a hostile one never allocates a huge string.
        long start = reader.BaseStream.Position;
        int length = Read7BitLength(reader);
        if (length > MaximumNameBytes) throw new ReplayFormatException($"its {what} is {length} bytes long, more than {MaximumNameBytes}");
        // ReadString reads the prefix itself, so the stream goes back to the start of it. A
        // negative length passes the test above, but ReadString throws an IOException for it,
        // which FromBytes converts.
        reader.BaseStream.Position = start;
        string name = reader.ReadString();
        if (name.Any(char.IsControl)) throw new ReplayFormatException($"its {what} holds control characters");
        return name;
    }

    /// <summary>
    /// The FormatException of a malformed prefix is converted here because the filter in FromBytes
    /// does not catch that type.
    /// </summary>
    private static int Read7BitLength(BinaryReader reader)
    {
        try
        {
            return reader.Read7BitEncodedInt();
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException($"a name's length is malformed ({e.Message})");
        }
    }

    /// <summary>
    /// Each byte is mixed in by XOR before the multiplication, which is what makes it FNV-1a, and
    /// the product is meant to wrap at 64 bits. The constants are shared with StateHash; changing
    /// them would make every saved replay fail its check sum.
    /// </summary>
    private static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        ulong hash = StateHash.OffsetBasis;
        foreach (byte b in bytes) hash = (hash ^ b) * StateHash.Prime;
        return hash;
    }
}
