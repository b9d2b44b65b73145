using System.Numerics;

namespace Orlenz.Game.Editor;

/// <summary>
/// The editor's view: a camera circling a target point at a distance, turned by yaw and pitch.
/// World space is left-handed with y up (+x right, +z forward); projection is a perspective with a
/// vertical field of view, the same the renderer draws with, so what is picked is what is seen.
/// </summary>
public sealed class OrbitCamera
{
    public const float NearPlane = 0.05f;

    private const float MinDistance = 0.2f;
    private const float MaxDistance = 15000f;

    /// <summary>The field of view of the ordinary view, degrees.</summary>
    public const float PerspectiveFieldOfView = 50f;

    /// <summary>
    /// The field of view of the top, front and side views, degrees: seen from far off through so
    /// narrow a lens, lines that are parallel in the world stay parallel on the screen, so lengths
    /// and alignments can be read off as on a plan.
    /// </summary>
    public const float FlatFieldOfView = 4f;
    private const float DegreesPerPixel = 0.3f;

    public Vector3 Target;

    /// <summary>Turn about the vertical axis, degrees; 0 looks along +z.</summary>
    public float Yaw = -30f;

    /// <summary>Tilt, degrees; positive looks down.</summary>
    public float Pitch = 30f;

    public float Distance = 16f;

    public float FieldOfView = PerspectiveFieldOfView;

    /// <summary>The view is one of the flat plan views rather than the ordinary perspective.</summary>
    public bool IsFlat => FieldOfView < PerspectiveFieldOfView;

    /// <summary>Size of the picture in pixels.</summary>
    public Vector2 Viewport = new(1280, 720);

    /// <summary>Pixels along the right edge covered by a panel; framing keeps things out from under it.</summary>
    public float CoveredRight;

    public Vector3 Forward
    {
        get
        {
            float y = Yaw * MathF.PI / 180f, p = Pitch * MathF.PI / 180f;
            return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        }
    }

    // Left-handed: right = up × forward (taken from the yaw alone, so it stays defined looking straight down), up = forward × right.
    public Vector3 Right
    {
        get
        {
            float y = Yaw * MathF.PI / 180f;
            return new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y));
        }
    }

    public Vector3 Up => Vector3.Cross(Forward, Right);

    public Vector3 Position => Target - Forward * Distance;

    /// <summary>Everything the picture depends on; two equal views project every point alike.</summary>
    public ViewState View => new(Target, Yaw, Pitch, Distance, FieldOfView, Viewport);

    private float FocalPixels => Viewport.Y / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f);

    /// <summary>Screen position (pixels, y down) and depth of a world point; false when it is not in front of the camera.</summary>
    public bool Project(Vector3 world, out Vector2 screen, out float depth)
    {
        Vector3 d = world - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth <= NearPlane)
        {
            screen = default;
            return false;
        }
        float f = FocalPixels / depth;
        screen = new Vector2(Viewport.X / 2f + Vector3.Dot(d, Right) * f, Viewport.Y / 2f - Vector3.Dot(d, Up) * f);
        return float.IsFinite(screen.X) && float.IsFinite(screen.Y);
    }

    /// <summary>The unit direction from the camera through a screen position.</summary>
    public Vector3 RayDirection(Vector2 screen)
    {
        float f = FocalPixels;
        Vector3 direction = Forward + Right * ((screen.X - Viewport.X / 2f) / f) - Up * ((screen.Y - Viewport.Y / 2f) / f);
        return Vector3.Normalize(direction);
    }

    /// <summary>
    /// Where the ray through <paramref name="screen"/> meets the plane through <paramref name="origin"/>
    /// facing the camera; false for a ray parallel to it or a point behind the camera.
    /// </summary>
    public bool OnFacingPlane(Vector2 screen, Vector3 origin, out Vector3 hit)
    {
        Vector3 direction = RayDirection(screen);
        Vector3 normal = Forward;
        float along = Vector3.Dot(direction, normal);
        hit = default;
        if (MathF.Abs(along) < 1e-6f) return false;
        float t = Vector3.Dot(origin - Position, normal) / along;
        if (!(t > 0f) || !float.IsFinite(t)) return false;
        hit = Position + direction * t;
        return true;
    }

    /// <summary>
    /// Looks straight down (<see cref="PlanView.Top"/>), along +z (<see cref="PlanView.Front"/>) or
    /// along −x (<see cref="PlanView.Side"/>) through the flat lens, keeping the target and how much
    /// of the scene the picture holds.
    /// </summary>
    public void LookFrom(PlanView view)
    {
        (Yaw, Pitch) = view switch
        {
            PlanView.Top => (0f, 90f),
            PlanView.Front => (0f, 0f),
            _ => (-90f, 0f),
        };
        SetFieldOfView(FlatFieldOfView);
    }

    /// <summary>Back to the ordinary perspective, keeping how much of the scene the picture holds.</summary>
    public void LookInPerspective() => SetFieldOfView(PerspectiveFieldOfView);

    private void SetFieldOfView(float degrees)
    {
        float halfHeight = Distance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        FieldOfView = degrees;
        Distance = Math.Clamp(halfHeight / MathF.Tan(degrees * MathF.PI / 360f), MinDistance, MaxDistance);
    }

    /// <summary>Turns the view; a plan view becomes the ordinary perspective as soon as it is turned.</summary>
    public void Orbit(Vector2 pixels)
    {
        if (IsFlat && pixels != Vector2.Zero) LookInPerspective();
        Yaw += pixels.X * DegreesPerPixel;
        Pitch = Math.Clamp(Pitch + pixels.Y * DegreesPerPixel, -89f, 89f);
    }

    /// <summary>Moves the target with the pointer, so the point under it stays under it at the target's depth.</summary>
    public void Pan(Vector2 pixels)
    {
        float unitsPerPixel = Distance / FocalPixels;
        Target += (-Right * pixels.X + Up * pixels.Y) * unitsPerPixel;
    }

    /// <summary>
    /// Zooms by <paramref name="wheel"/> notches towards the place under <paramref name="cursor"/>
    /// (at the target's depth), which stays under the cursor; without a cursor, towards the target.
    /// </summary>
    public void Zoom(float wheel, Vector2? cursor = null)
    {
        if (!float.IsFinite(wheel)) return;
        float before = Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        Distance = Math.Clamp(Distance * MathF.Pow(0.85f, wheel), MinDistance, MaxDistance);
        if (cursor is not Vector2 at || !float.IsFinite(at.X + at.Y)) return;
        Vector3 ray = RayDirection(at);
        float ahead = Vector3.Dot(ray, Forward);
        if (ahead < 1e-3f) return;
        // Scaling the camera and its target about the place under the cursor keeps that place where it is on the screen.
        Vector3 eye = Target - Forward * before;
        Vector3 under = eye + ray * (before / ahead);
        Target = under + (Target - under) * (Distance / before);
    }

    /// <summary>Looks at the middle of <paramref name="points"/> from far enough to see them all; nothing to frame leaves the view as it is.</summary>
    public void Frame(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return;
        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return;
        Target = (min + max) / 2f;
        float radius = MathF.Max((max - min).Length() / 2f, 1f);
        float visibleWidth = MathF.Max(Viewport.X - CoveredRight, 1f);
        float halfVertical = FieldOfView * MathF.PI / 360f;
        float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * visibleWidth / Viewport.Y);
        Distance = Math.Clamp(radius / MathF.Sin(MathF.Min(halfVertical, halfHorizontal)) * 1.1f, MinDistance, MaxDistance);
        // Centre the framed points in the part of the picture the panel leaves free.
        Target += Right * (CoveredRight / 2f * Distance / FocalPixels);
    }
}

/// <summary>The settings of an <see cref="OrbitCamera"/> that decide where things appear on the screen.</summary>
public readonly record struct ViewState(Vector3 Target, float Yaw, float Pitch, float Distance, float FieldOfView, Vector2 Viewport);

/// <summary>The flat plan views.</summary>
public enum PlanView
{
    Top,
    Front,
    Side,
}
