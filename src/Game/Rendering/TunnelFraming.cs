using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Keeps the eye inside the tunnels (the scene's hollow tubes wide enough to run through) while it
/// follows the player. The camera rig follows the player at a fixed offset, so inside a tube the
/// eye can land in the wall or beyond it: with the player beside a wall, or with the rig turning
/// late in a bend at a mouth. While the player is in a tunnel or near one of its mouths, the eye
/// is moved straight toward the tunnel's centre line until it stands clear of the wall, and past
/// a mouth it keeps inside a funnel that widens out from the mouth, so it is drawn in over the
/// metres before the mouth rather than all at once at it. Each move is the nearest allowed place
/// to the camera's own, so the eye moves as smoothly as the camera does. Drawing only; the
/// camera object is untouched.
/// </summary>
public sealed class TunnelFraming
{
    /// <summary>Height over the player's feet of the point the race's camera looks at.</summary>
    public const float LookHeight = 1.5f;

    /// <summary>Metres the eye keeps from a wall's inner face, so the near plane does not cut into it.</summary>
    public const float WallClearance = 0.6f;

    /// <summary>Metres the funnel in front of a mouth widens by for each metre out from the mouth.</summary>
    public const float MouthFlare = 0.2f;

    /// <summary>
    /// Metres from a mouth at which a player leaving or nearing the tunnel starts to let the eye
    /// go, and at which the eye is free: the hold fades between the two.
    /// </summary>
    public const float HoldNear = 10f, HoldFar = 18f;

    /// <summary>
    /// Least radius of a tube's hollow for it to count as a tunnel: narrower tubes (the finish
    /// arch, pipes) have no inside a runner and the eye could be in.
    /// </summary>
    public const float MinimumHollow = 2.5f;

    /// <summary>Metres between the points a tube's centre line is kept as.</summary>
    private const float SampleSpacing = 0.5f;

    private readonly List<Tube> tubes = [];
    private Scene? scene;

    /// <summary>
    /// The eye to draw from, for a camera at <paramref name="eye"/> following a player whose
    /// camera looks at <paramref name="target"/>, in <paramref name="scene"/>.
    /// </summary>
    public Vector3 Frame(Scene scene, Vector3 eye, Vector3 target)
    {
        if (!ReferenceEquals(scene, this.scene))
        {
            this.scene = scene;
            FindTubes(scene);
        }
        if (tubes.Count == 0 || !VectorMath.IsFinite(eye) || !VectorMath.IsFinite(target)) return eye;
        foreach (Tube tube in tubes) eye = tube.Hold(eye, target);
        return eye;
    }

    private void FindTubes(Scene scene)
    {
        tubes.Clear();
        foreach (Curve3D curve in scene.FindAll<Curve3D>())
        {
            if (curve.type == MeshGenerationMode.HollowTube && Tube.Of(curve) is Tube tube) tubes.Add(tube);
        }
    }

    /// <summary>Where a point lies against a tube: its nearest place on the centre line (or on the line's extension past a mouth), how far out of the mouth, how far from the line.</summary>
    private readonly record struct Spot(Vector3 Axis, float Past, float Radius, float Hollow, float FromMouth);

    /// <summary>A tube's centre line as points in world space, with the radius of its inner face at each.</summary>
    private sealed class Tube
    {
        private readonly Vector3[] points;
        private readonly float[] inner;
        private readonly Vector3 low, high;

        private Tube(Vector3[] points, float[] inner)
        {
            this.points = points;
            this.inner = inner;
            // Beyond this box round the centre line (the hollow and the hold's reach) the tube holds nothing.
            low = high = points[0];
            foreach (Vector3 p in points)
            {
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
            float reach = HoldFar + MinimumHollow;
            foreach (float r in inner) reach = MathF.Max(reach, HoldFar + r);
            low -= new Vector3(reach);
            high += new Vector3(reach);
        }

        public static Tube? Of(Curve3D curve)
        {
            if (curve.positionCurve is null || curve.sizeSampler is null || curve.thicknessSampler is null || curve.arcOfTubeSampler is null) return null;
            float length = curve.CurveLength;
            if (!(length > 0f) || !float.IsFinite(length)) return null;
            Vector3 scale = Vector3.Abs(curve.Transform.LossyScale);
            float scaleAcross = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            int count = (int)MathF.Min(4096f, MathF.Ceiling(length / SampleSpacing)) + 1;
            var points = new Vector3[count];
            var inner = new float[count];
            float widest = 0f;
            for (int i = 0; i < count; i++)
            {
                float at = length * i / (count - 1);
                points[i] = curve.GetPositionAtDistanceAlongCurve(at);
                // The ring is a polygon: its flat sides come nearer the middle than its corners.
                float step = curve.GetArcAtDistanceAlongCurve(at) / MathF.Max(1, curve.ringPointCount - 1);
                float face = curve.GetSizeAtDistanceAlongCurve(at) - curve.GetThicknessAtDistanceAlongCurve(at);
                inner[i] = MathF.Max(0f, face * scaleAcross * MathF.Cos(step * MathF.PI / 360f));
                widest = MathF.Max(widest, inner[i]);
            }
            return widest >= MinimumHollow ? new Tube(points, inner) : null;
        }

        /// <summary><paramref name="eye"/> moved inside this tube as far as the player at <paramref name="target"/> holds it there.</summary>
        public Vector3 Hold(Vector3 eye, Vector3 target)
        {
            if (!Near(target)) return eye;
            float hold = Holding(Locate(target));
            if (hold <= 0f) return eye;
            Spot at = Locate(eye);
            float allowed = at.Hollow - WallClearance + MathF.Max(0f, at.Past) * MouthFlare;
            if (at.Radius <= allowed || at.Radius < 1e-4f) return eye;
            Vector3 inside = at.Axis + (eye - at.Axis) * (MathF.Max(0f, allowed) / at.Radius);
            return Vector3.Lerp(eye, inside, hold);
        }

        /// <summary>
        /// How firmly a player at <paramref name="player"/> holds the eye in this tube: fully inside
        /// the tube or near a mouth in the open ahead of it, fading with the distance from the
        /// mouth; not at all from outside the tube's wall.
        /// </summary>
        private static float Holding(Spot player)
        {
            if (player.Past <= 0f) return player.Radius < player.Hollow ? 1f : 0f;
            // Out of the mouth: anywhere in front of it within a wide cone (the track may bend away at once).
            if (player.Radius > player.Hollow + player.Past) return 0f;
            float t = Math.Clamp((player.FromMouth - HoldNear) / (HoldFar - HoldNear), 0f, 1f);
            return 1f - t * t * (3f - 2f * t);
        }

        private bool Near(Vector3 p) => p.X >= low.X && p.Y >= low.Y && p.Z >= low.Z && p.X <= high.X && p.Y <= high.Y && p.Z <= high.Z;

        private Spot Locate(Vector3 p)
        {
            float best = float.PositiveInfinity;
            int segment = 0;
            float along = 0f;
            for (int i = 0; i + 1 < points.Length; i++)
            {
                Vector3 a = points[i], ab = points[i + 1] - a;
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-8f, ab.LengthSquared()), 0f, 1f);
                float d = Vector3.DistanceSquared(p, a + ab * t);
                if (d < best)
                {
                    best = d;
                    segment = i;
                    along = t;
                }
            }
            if (segment == 0 && along <= 0f) return PastMouth(p, points[0], points[0] - points[1], inner[0]);
            if (segment == points.Length - 2 && along >= 1f) return PastMouth(p, points[^1], points[^1] - points[^2], inner[^1]);
            Vector3 axis = Vector3.Lerp(points[segment], points[segment + 1], along);
            float hollow = inner[segment] + (inner[segment + 1] - inner[segment]) * along;
            return new Spot(axis, 0f, MathF.Sqrt(best), hollow, 0f);
        }

        private static Spot PastMouth(Vector3 p, Vector3 mouth, Vector3 outward, float hollow)
        {
            Vector3 direction = Vector3.Normalize(outward);
            float past = MathF.Max(0f, Vector3.Dot(p - mouth, direction));
            Vector3 axis = mouth + direction * past;
            return new Spot(axis, past, Vector3.Distance(p, axis), hollow, Vector3.Distance(p, mouth));
        }
    }
}
