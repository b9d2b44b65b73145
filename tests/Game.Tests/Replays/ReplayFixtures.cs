using System.Text;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Replays;

/// <summary>Races recorded and replayed through the game's own headless runner, in a folder of the test's own.</summary>
public sealed class ReplayFixtures : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("orlenz-replay-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Plays <paramref name="level"/> headless with a scripted player to the finish and returns the path of its recording.</summary>
    public string Record(int level, string style, string? name = null)
    {
        string path = Path.Combine(Folder, name ?? $"level{level}-{style}.replay");
        int code = HeadlessRunner.Run(Options("--headless", "--autoplay", style, "--until-finished", "--level", $"{level}", "--record", path), LevelFixtures.Content());
        Assert.Equal(0, code);
        return path;
    }

    /// <summary>Plays the recording at <paramref name="path"/> again headless on <paramref name="content"/> (the committed levels by default).</summary>
    public (int Code, ReplayRun Run) Replay(string path, GameContent? content = null)
    {
        var run = new ReplayRun(ReplayFile.Read(path));
        int code = HeadlessRunner.Run(Options("--headless"), content ?? LevelFixtures.Content(), run);
        return (code, run);
    }

    public GameOptions Options(params string[] args) => LevelFixtures.Parse([.. args, "--analytics", Path.Combine(Folder, "events.jsonl")]);

    /// <summary>
    /// A replay file written field by field as the format lays it out, independently of the game's
    /// writer, sealed with its FNV-1a check sum (unless <paramref name="seal"/> is false).
    /// </summary>
    public static byte[] Raw(Action<BinaryWriter>? body = null, int version = 1, bool seal = true)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("ORLZRPLY"u8);
            writer.Write(version);
            (body ?? ValidBody)(writer);
        }
        if (seal) buffer.Write(BitConverter.GetBytes(Fnv1a(buffer.ToArray())));
        return buffer.ToArray();
    }

    /// <summary>Level 1, a finished race of three frames at 1/60 s, one check at the end, one pose.</summary>
    public static void ValidBody(BinaryWriter writer) => Body(writer);

    public static void Body(BinaryWriter writer, string level = "Level 1", int buildIndex = 0, int place = 1, double seconds = 0.05,
        int? frameCount = null, byte[]? flags = null, float frameSeconds = 1f / 60f, (int Frame, ulong Hash)[]? checks = null, float poseX = 1f)
    {
        writer.Write(level);
        writer.Write(buildIndex);
        writer.Write(0L);
        writer.Write("bot");
        writer.Write(true);
        writer.Write(place);
        writer.Write(seconds);
        // Frame one carries the frame time (flag 16) and holds the finger down (1 and 2).
        byte[] frames = flags ?? [16 | 1 | 2, 1, 1];
        writer.Write(frameCount ?? frames.Length);
        for (int i = 0; i < frames.Length; i++)
        {
            writer.Write(frames[i]);
            if ((frames[i] & 16) != 0) writer.Write(frameSeconds);
        }
        (int Frame, ulong Hash)[] list = checks ?? [(frames.Length, 42UL)];
        writer.Write(list.Length);
        foreach ((int frame, ulong hash) in list)
        {
            writer.Write(frame);
            writer.Write(hash);
        }
        writer.Write(1);
        foreach (float value in new[] { 0f, poseX, 0f, 2f, 0f }) writer.Write(value);
        writer.Write(true);
    }

    private static ulong Fnv1a(byte[] bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
