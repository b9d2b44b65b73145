namespace Orlenz.Race;

/// <summary>
/// Where a scene's out zones lie, as a player sees the red kerbs ahead: the boxes of the trigger
/// volumes tagged as out zones, found once per scene, and whether a point ahead of the runner
/// lies in one of them.
/// </summary>
internal sealed class OutZoneLookout
{
    private readonly List<(Matrix4x4 WorldToLocal, Vector3 Min, Vector3 Max)> zones = [];

    public void Find(Scene scene)
    {
        zones.Clear();
        foreach (BoxCollider box in scene.FindAll<BoxCollider>())
        {
            string tag = box.GameObject.Tag;
            if (!box.IsTrigger || (tag != RaceTags.LeftOutZone && tag != RaceTags.RightOutZone)) continue;
            Vector3 half = box.Size / 2f;
            zones.Add((box.Transform.WorldToLocalMatrix, box.Center - half, box.Center + half));
        }
    }

    /// <summary>True when a point up to <paramref name="distance"/> along <paramref name="direction"/> from <paramref name="from"/> (a body of <paramref name="radius"/>) lies in an out zone.</summary>
    public bool Ahead(Vector3 from, Vector3 direction, float distance, float radius)
    {
        if (zones.Count == 0) return false;
        const float step = 0.5f;
        for (float along = 0f; ; along += step)
        {
            Vector3 point = from + direction * MathF.Min(along, distance);
            foreach ((Matrix4x4 worldToLocal, Vector3 min, Vector3 max) in zones)
            {
                Vector3 local = Vector3.Transform(point, worldToLocal);
                if (local.X >= min.X - radius && local.X <= max.X + radius && local.Z >= min.Z - radius && local.Z <= max.Z + radius) return true;
            }
            if (along >= distance) return false;
        }
    }
}
