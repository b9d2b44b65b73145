using System.Numerics;
using System.Text;

namespace Orlenz.Engine.Tests;

public enum Lane
{
    /// <summary>
    /// Numbering starts at 1, so default(Lane) is 0 and matches no named member.
    /// </summary>
    Left = 1,
    Middle = 2,
    Right = 3,
}

/// <summary>A nested struct with one stored value and one private field left out.</summary>
public struct Waypoint
{
    public Vector3 Position;
    public float Wait;
}

public sealed class Chain
{
    public Chain? Next;
}

/// <summary>
/// A field of this type does not tell which class it holds. Circle and Square are each registered
/// under a name of their own in StorageFixtures.
/// </summary>
public interface IShape
{
    float Area { get; }
}

public sealed class Circle : IShape
{
    public float Radius = 1f;

    public float Area => MathF.PI * Radius * Radius;
}

public sealed class Square : IShape
{
    public float Side = 1f;

    public float Area => Side * Side;
}

/// <summary>A point of a track; its owner is a back-reference the track restores after loading.</summary>
public sealed class TrackPoint : IStorageHooks
{
    public float Distance;

    [NotStored]
    public Track? Owner;

    public void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:point{Distance}");

    public void OnAfterLoad() => StorageFixtures.Hooks.Add($"AfterLoad:point{Distance}");
}

public sealed class Track : IStorageHooks
{
    public string Title = "";

    public List<TrackPoint> Points = [];

    public void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:track {Title}");

    public void OnAfterLoad()
    {
        foreach (TrackPoint p in Points) p.Owner = this;
        StorageFixtures.Hooks.Add($"AfterLoad:track {Title}");
    }
}

/// <summary>Holds one field of every stored value kind.</summary>
public sealed class KitchenSink : Component
{
    public float Speed = 3f;
    public double Precise;
    public int Laps;
    public long Big;
    public byte Small;
    public uint Unsigned;
    public bool Boosted;
    public string? Label = "runner";
    public Lane Lane = Lane.Middle;
    public float? Optional;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q = Quaternion.Identity;
    public Color Color = Color.White;
    public Color32 C32;
    public Bounds Bounds;
    public List<float> Splits = [];
    public int[] Marks = [];
    public List<Vector3> Path = [];
    public Waypoint Waypoint;
    public Waypoint[] Waypoints = [];
    public Track? Track;
    public IShape? Shape;
    public List<IShape> Shapes = [];
    public object? Anything;
    public Chain? Chain;
    public GameObject? Target;
    public Transform? Follow;
    public Camera? Cam;
    public KitchenSink? Other;
    public Material? Material;
    public Mesh? Mesh;
    public Texture? Texture;
    public Resource? Settings;

    [Stored]
    private int secret;

    [NotStored]
    public int Transient = 5;

    public int Count { get; set; }

    public Action? Callback;

    /// <summary>
    /// Gives tests a way to set and read the private field, which they cannot reach directly.
    /// </summary>
    public int Secret
    {
        get => secret;
        set => secret = value;
    }
}

/// <summary>Records its hooks and creation moments, and what it could see when loaded.</summary>
public sealed class HookRecorder : Component
{
    public string Label = "";

    public Track? Track;

    public GameObject? Target;

    [Required]
    public float Required;

    public bool ThrowOnLoad;

    protected internal override void OnCreate() => StorageFixtures.Hooks.Add($"Create:{Label}");

    protected internal override void OnDestroy() => StorageFixtures.Hooks.Add($"Destroy:{Label}");

    public override void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:{Label}");

    public override void OnAfterLoad()
    {
        if (ThrowOnLoad) throw new InvalidOperationException("boom");
        StorageFixtures.Hooks.Add($"AfterLoad:{Label} target={Target?.Name ?? "null"}");
    }
}

public sealed class TestSettings : Resource
{
    public TestSettings(string name) : base(name)
    {
    }
}

public static class StorageFixtures
{
    private static readonly AsyncLocal<List<string>> HooksOfFlow = new();

    /// <summary>The hooks the running test's objects saw: tests run side by side, each with its own.</summary>
    public static List<string> Hooks => HooksOfFlow.Value ??= [];

    static StorageFixtures()
    {
        // Into the process's context, whichever context the first test to get here runs in.
        using EngineContext.Scope process = EngineContext.Default.Enter();
        ComponentRegistry.Register<KitchenSink>("Test.KitchenSink");
        ComponentRegistry.Register<HookRecorder>("Test.HookRecorder");
        ComponentRegistry.Register<Circle>("Test.Circle");
        ComponentRegistry.Register<Square>("Test.Square");
    }

    /// <summary>Registers the test types; call from a test class constructor.</summary>
    public static void EnsureRegistered() => Hooks.Clear();

    public static string Text(byte[] utf8) => Encoding.UTF8.GetString(utf8);

    public static byte[] Bytes(string json) => Encoding.UTF8.GetBytes(json);

    /// <summary>A scene file of one object "Runner" with one component of <paramref name="type"/> and the given fields JSON.</summary>
    public static string OneComponent(string type, string fields, string extraObjects = "", string resources = "[]") => $$"""
        {
          "objects": [
            { "id": 0, "name": "Runner", "components": [ { "id": 0, "type": "{{type}}", "fields": {{fields}} } ] }{{extraObjects}}
          ],
          "resources": {{resources}}
        }
        """;

    /// <summary>A temporary folder removed on dispose.</summary>
    /// <summary>Starts the save loop child process (tests/SaveLoop) with <paramref name="arguments"/>, its output redirected.</summary>
    public static System.Diagnostics.Process StartSaveLoop(params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "Orlenz.SaveLoop.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return System.Diagnostics.Process.Start(start)!;
    }

    /// <summary>A temporary folder removed on dispose.</summary>
    public sealed class TempFolder : IDisposable
    {
        public TempFolder()
        {
            // The new GUID gives each instance its own folder. System.IO.Path is written in full
            // because the Path property hides the class name here.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orlenz-storage-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public string File(string name) => System.IO.Path.Combine(Path, name);

        /// <summary>
        /// Deletes the contents too, and throws if a test has already removed the folder or still
        /// holds a file in it open.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
