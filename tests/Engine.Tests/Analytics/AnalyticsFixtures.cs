namespace Orlenz.Engine.Tests.Analytics;

/// <summary>A clock that stands still at a given instant.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>A fresh temporary folder, removed with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "orlenz-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public void Dispose() => Directory.Delete(path, recursive: true);
}
