using System.Numerics;

namespace Orlenz.Engine.Tests.Navigation;

/// <summary>
/// The corners of many path queries and the ends of as many moves over the surface, hashed bit for bit. The hashes were recorded from the path
/// search before it was made faster; a faster search must find exactly the same paths.
/// </summary>
public class NavPathIdentityTests
{
    [Theory]
    [InlineData("wavy strip", "9f392006e8ade742 8146")]
    [InlineData("jittered serpentine", "f0272cd35173ec52 1903")]
    [InlineData("L", "aed79344026b6cdf 979")]
    public void PathQueries_HashAsRecorded(string surface, string expected)
    {
        NavMesh mesh;
        Func<Vector3> randomPoint;
        var random = new Random(20261224);
        switch (surface)
        {
            case "wavy strip":
                mesh = NavFixtures.WavyStrip(150, 4, out Func<float, float, Vector3> pointAt);
                randomPoint = () => pointAt(random.NextSingle() * 150f, random.NextSingle() * 1.1f - 0.05f) + new Vector3(0f, random.NextSingle(), 0f);
                break;
            case "jittered serpentine":
                mesh = NavFixtures.JitteredSerpentine();
                randomPoint = () => new Vector3(random.NextSingle() * 10f, 0.3f, random.NextSingle() * 11f);
                break;
            default:
                mesh = NavFixtures.LStrip();
                randomPoint = () => new Vector3(random.NextSingle() * 11f - 0.5f, 0f, random.NextSingle() * 11f - 0.5f);
                break;
        }
        var corners = new List<Vector3>();
        ulong hash = 14695981039346656037UL;
        void Add(float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        int cornerCount = 0;
        for (int q = 0; q < 400; q++)
        {
            Vector3 from = randomPoint();
            bool found = mesh.CalculatePath(from, randomPoint(), corners);
            // Moves over the surface share the edge crossing of the path straightening.
            Vector3 moved = mesh.MoveAlongSurface(from, new Vector3(random.NextSingle() * 6f - 3f, 0f, random.NextSingle() * 6f - 3f));
            Add(moved.X);
            Add(moved.Y);
            Add(moved.Z);
            Add(found ? 1f : 0f);
            Add(corners.Count);
            cornerCount += corners.Count;
            foreach (Vector3 c in corners)
            {
                Add(c.X);
                Add(c.Y);
                Add(c.Z);
            }
        }

        Assert.Equal(expected, $"{hash:x16} {cornerCount}");
    }
}
