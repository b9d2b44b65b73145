using System.Numerics;
using System.Text;

namespace Orlenz.Engine.Tests;

public enum Lane
{
    Left = 1,
    Middle = 2,
    Right = 3,
}

/// <summary>A nested struct with one stored value and one private field left out.</summary>
public struct Waypoint
{
    public Vector3 position;
    public float wait;
}

public sealed class Chain
{
    public Chain? next;
}

public interface IShape
{
    float Area { get; }
}

public sealed class Circle : IShape
{
    public float radius = 1f;

    public float Area => MathF.PI * radius * radius;
}

public sealed class Square : IShape
{
    public float side = 1f;

    public float Area => side * side;
}

/// <summary>A point of a track; its owner is a back-reference the track restores after loading.</summary>
public sealed class TrackPoint : IStorageHooks
{
    public float distance;

    [NotStored]
    public Track? owner;

    public void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:point{distance}");

    public void OnAfterLoad() => StorageFixtures.Hooks.Add($"AfterLoad:point{distance}");
}

public sealed class Track : IStorageHooks
{
    public string title = "";

    public List<TrackPoint> points = [];

    public void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:track {title}");

    public void OnAfterLoad()
    {
        foreach (TrackPoint p in points) p.owner = this;
        StorageFixtures.Hooks.Add($"AfterLoad:track {title}");
    }
}

/// <summary>Holds one field of every stored value kind.</summary>
public sealed class KitchenSink : Component
{
    public float speed = 3f;
    public double precise;
    public int laps;
    public long big;
    public byte small;
    public uint unsigned;
    public bool boosted;
    public string? label = "runner";
    public Lane lane = Lane.Middle;
    public float? optional;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion q = Quaternion.Identity;
    public Color color = Color.White;
    public Color32 c32;
    public Bounds bounds;
    public List<float> splits = [];
    public int[] marks = [];
    public List<Vector3> path = [];
    public Waypoint waypoint;
    public Waypoint[] waypoints = [];
    public Track? track;
    public IShape? shape;
    public List<IShape> shapes = [];
    public object? anything;
    public Chain? chain;
    public GameObject? target;
    public Transform? follow;
    public Camera? cam;
    public KitchenSink? other;
    public Material? material;
    public Mesh? mesh;
    public Texture? texture;
    public Resource? settings;

    [Stored]
    private int secret;

    [NotStored]
    public int transient = 5;

    public int Count { get; set; }

    public Action? callback;

    public int Secret
    {
        get => secret;
        set => secret = value;
    }
}

/// <summary>Records its hooks and creation moments, and what it could see when loaded.</summary>
public sealed class HookRecorder : Component
{
    public string label = "";

    public Track? track;

    public GameObject? target;

    [Required]
    public float required;

    public bool throwOnLoad;

    protected internal override void OnCreate() => StorageFixtures.Hooks.Add($"Create:{label}");

    protected internal override void OnDestroy() => StorageFixtures.Hooks.Add($"Destroy:{label}");

    public override void OnBeforeStore() => StorageFixtures.Hooks.Add($"BeforeStore:{label}");

    public override void OnAfterLoad()
    {
        if (throwOnLoad) throw new InvalidOperationException("boom");
        StorageFixtures.Hooks.Add($"AfterLoad:{label} target={target?.name ?? "null"}");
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
    public sealed class TempFolder : IDisposable
    {
        public TempFolder()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orlenz-storage-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
