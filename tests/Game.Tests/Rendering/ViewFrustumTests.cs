using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

/// <summary>
/// Leaving out what the camera cannot see: hand-worked boxes just inside and just outside each
/// edge of the picture, and turned, stretched boxes against a projection of their own points.
/// </summary>
public class ViewFrustumTests
{
    // At the origin looking along +x, 60° high, 16:9: at 11 m ahead (a box's far face) the picture
    // reaches 6.35 m up and down and 11.29 m to each side; it ends 0.5 m and 100 m ahead.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.5f, 100f);

    public static TheoryData<string, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(10f, 0f, 0f), true },
        { "behind", new Vector3(-10f, 0f, 0f), false },
        { "above, its lowest edge past the top", new Vector3(10f, 8f, 0f), false },
        { "above, its lowest edge inside", new Vector3(10f, 7.2f, 0f), true },
        { "below, past the bottom", new Vector3(10f, -8f, 0f), false },
        { "beside, past the edge", new Vector3(10f, 0f, 13f), false },
        { "beside, its nearer edge inside", new Vector3(10f, 0f, -11f), true },
        { "beyond the far end", new Vector3(101.5f, 0f, 0f), false },
        { "reaching back over the far end", new Vector3(100.5f, 0f, 0f), true },
        { "round the eye", new Vector3(0f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void AUnitBox_IsSeenOnlyWhereSomeOfItIsInThePicture(string where, Vector3 centre, bool seen)
    {
        var box = new Bounds(centre, Vector3.One * 2f);

        Assert.True(View.MaySee(box, Matrix4x4.Identity) == seen, where);
    }

    [Fact]
    public void ABoxWithAnyPointInTheProjectedPicture_IsNeverLeftOut_AndManyOutsideAre()
    {
        var random = new Random(7);
        Vector3 eye = new(3f, 6f, -4f), target = new(20f, 0f, 15f);
        const float fov = 55f, aspect = 1.6f, near = 0.3f, far = 80f;
        var frustum = new ViewFrustum(eye, target - eye, Vector3.UnitY, fov, aspect, near, far);
        // The independent picture: a right-handed look-at and perspective projection of each point.
        Matrix4x4 project = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        int culled = 0;
        for (int n = 0; n < 3000; n++)
        {
            var bounds = new Bounds(Vector3.Zero, new Vector3(Next(0.1f, 3f), Next(0.1f, 3f), Next(0.1f, 3f)));
            Matrix4x4 placed = Matrix4x4.CreateScale(Next(0.3f, 2.5f), Next(0.3f, 2.5f), Next(0.3f, 2.5f))
                * Matrix4x4.CreateFromYawPitchRoll(Next(0f, 6.3f), Next(0f, 6.3f), Next(0f, 6.3f))
                * Matrix4x4.CreateTranslation(Next(-60f, 100f), Next(-40f, 40f), Next(-60f, 100f));
            bool anyInside = false;
            for (int k = 0; k < 125 && !anyInside; k++)
            {
                var local = new Vector3(k % 5, k / 5 % 5, k / 25) / 2f - Vector3.One;
                Vector4 clip = Vector4.Transform(new Vector4(Vector3.Transform(local * bounds.Extents, placed), 1f), project);
                anyInside = clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= 0f && clip.Z <= clip.W;
            }
            bool seen = frustum.MaySee(bounds, placed);
            if (anyInside) Assert.True(seen, $"box {n} shows in the picture but was left out");
            if (!seen) culled++;
        }
        Assert.True(culled > 1000, $"only {culled} of 3000 boxes left out");

        float Next(float low, float high) => low + (float)random.NextDouble() * (high - low);
    }
}
