using System.Numerics;

namespace Orlenz.Engine.Navigation;

internal sealed partial class NavPathfinder
{
    private readonly List<NavBend> newBends = [];
    private readonly List<NavRestart> newRestarts = [];
    private readonly List<Vector3> newCorners = [];
    private readonly List<int> newCornerBends = [];
    // The ends of the pull's portals, read once per pull because the scan goes back to the apex
    // after every corner: end 2i is the left end of portal i, 2i + 1 its right end. The funnel's
    // area tests read the ground-plane copies as plain floats, which stay in registers where
    // three-float vectors went through the stack on every portal.
    private Vector3[] endPoints = [];
    private float[] endX = [];
    private float[] endZ = [];

    // The pull in progress: portal i runs from 0 (the start) to last (the end); in between,
    // portal i is the one into corridor step first + i.
    private NavCorridor? pulling;
    private int first;
    private int last;
    private NavBend startBend;
    private NavBend endBend;

    /// <summary>
    /// Pulls the string from <paramref name="start"/> through the corridor from step
    /// <paramref name="from"/> on to <paramref name="end"/>, and leaves the corners in both
    /// <paramref name="corners"/> and the corridor. What the corridor kept of its last pull is
    /// taken over from where the new string meets it, first in the funnel and then in the
    /// straightening; a corridor that kept nothing is pulled from end to end. False when a
    /// corner of the string pulled afresh lies on a vertex inside the surface that the search's
    /// path did not bend round.
    /// </summary>
    private bool Funnel(NavCorridor corridor, int from, NavBend start, NavBend end, List<Vector3> corners)
    {
        pulling = corridor;
        first = from;
        last = corridor.Count - from;
        startBend = start;
        endBend = end;

        int joined = PullString(corridor);
        int prefix = newBends.Count, offset = 0;
        if (joined >= 0)
        {
            NavRestart join = corridor.Restarts[joined];
            // Old bend and restart numbers run this much ahead of the new ones past the join.
            offset = join.BendCount - prefix;
            for (int r = joined + 1; r < corridor.Restarts.Count; r++)
            {
                NavRestart later = corridor.Restarts[r];
                newRestarts.Add(later with { BendCount = later.BendCount - offset });
            }
            ListPrefix.Replace(corridor.Bends, join.BendCount, newBends);
        }
        else
        {
            corridor.Bends.Clear();
            corridor.Bends.AddRange(newBends);
        }
        corridor.Restarts.Clear();
        corridor.Restarts.AddRange(newRestarts);

        bool roundTheRim = Straighten(corridor, joined >= 0 ? prefix : -1, offset);
        corners.Clear();
        corners.AddRange(corridor.Corners);
        pulling = null;
        return roundTheRim;
    }

    /// <summary>
    /// The funnel algorithm (Mononen's "simple stupid funnel"): keep the apex and the tightest
    /// left and right portal points in view; when one side crosses the other, the crossed point
    /// becomes a corner and the scan restarts from it. Bends go to <see cref="newBends"/>. From a
    /// restart that the corridor's last pull also made (same portal, same bend) the rest would
    /// come out as before, so the pull stops there and returns that restart's number; -1 when it
    /// ran to the end.
    /// </summary>
    private int PullString(NavCorridor corridor)
    {
        newBends.Clear();
        newRestarts.Clear();
        newBends.Add(startBend);
        int ends = 2 * (last + 1);
        if (endPoints.Length < ends)
        {
            int size = Math.Max(ends, 2 * endPoints.Length);
            endPoints = new Vector3[size];
            endX = new float[size];
            endZ = new float[size];
        }
        Vector3[] point = endPoints;
        float[] x = endX, z = endZ;
        ReadEnds(0);
        // The apex and the funnel's two sides as end numbers, with the ground coordinates of each.
        int apex = 0, left = 0, right = 0;
        float apexX = x[0], apexZ = z[0], leftX = apexX, leftZ = apexZ, rightX = apexX, rightZ = apexZ;
        int leftIndex = 0, rightIndex = 0;
        int read = 0;
        for (int i = 1; i <= last; i++)
        {
            if (i > read)
            {
                ReadEnds(i);
                read = i;
            }
            int newLeft = 2 * i, newRight = newLeft + 1;
            float newLeftX = x[newLeft], newLeftZ = z[newLeft], newRightX = x[newRight], newRightZ = z[newRight];
            int restartAt = -1;
            bool onLeft = false;

            if (NavGeometry.TriArea2(apexX, apexZ, rightX, rightZ, newRightX, newRightZ) <= 0f)
            {
                if (Same(point[apex], point[right]) || NavGeometry.TriArea2(apexX, apexZ, leftX, leftZ, newRightX, newRightZ) > 0f)
                {
                    right = newRight;
                    rightX = newRightX;
                    rightZ = newRightZ;
                    rightIndex = i;
                }
                else
                {
                    restartAt = leftIndex;
                    onLeft = true;
                }
            }

            if (restartAt < 0 && NavGeometry.TriArea2(apexX, apexZ, leftX, leftZ, newLeftX, newLeftZ) >= 0f)
            {
                if (Same(point[apex], point[left]) || NavGeometry.TriArea2(apexX, apexZ, rightX, rightZ, newLeftX, newLeftZ) < 0f)
                {
                    left = newLeft;
                    leftX = newLeftX;
                    leftZ = newLeftZ;
                    leftIndex = i;
                }
                else
                {
                    restartAt = rightIndex;
                }
            }

            if (restartAt < 0) continue;
            NavBend corner = Side(restartAt, onLeft);
            AddBend(corner);
            apex = left = right = onLeft ? 2 * restartAt : 2 * restartAt + 1;
            apexX = leftX = rightX = x[apex];
            apexZ = leftZ = rightZ = z[apex];
            leftIndex = rightIndex = restartAt;
            i = restartAt;
            var restart = new NavRestart(first + restartAt, corner.Point, newBends.Count);
            newRestarts.Add(restart);

            int old = corridor.FindRestart(restart.Step, corner.Point);
            if (old >= 0 && newBends[^1] == corner && corridor.Bends[corridor.Restarts[old].BendCount - 1] == corner) return old;
        }
        AddBend(endBend);
        return -1;
    }

    /// <summary>Reads both ends of portal <paramref name="i"/> into the pull's end tables.</summary>
    private void ReadEnds(int i)
    {
        Vector3 left = Side(i, left: true).Point, right = Side(i, left: false).Point;
        endPoints[2 * i] = left;
        endPoints[2 * i + 1] = right;
        endX[2 * i] = left.X;
        endZ[2 * i] = left.Z;
        endX[2 * i + 1] = right.X;
        endZ[2 * i + 1] = right.Z;
    }

    /// <summary>One end of portal <paramref name="i"/> of the pull in progress; the start and the end are portals of zero width.</summary>
    private NavBend Side(int i, bool left)
    {
        if (i == 0) return startBend;
        if (i == last) return endBend;
        int portal = pulling!.PortalInto(first + i);
        return left ? leftBends[portal] : rightBends[portal];
    }

    /// <summary>
    /// The funnel gives the shortest way within the corridor A* chose. Where that corridor
    /// passes a vertex inside the surface on the far side, runs straight along the rim, or
    /// starts on a portal's line (where the funnel's area tests are all zero), it leaves a
    /// needless bend. A bend is dropped when it lies in line with the corners either side of it,
    /// or when the straight line between those corners stays on the surface; a bend the
    /// shortest path needs (round a corner of the rim) never passes that test.
    /// </summary>
    /// <remarks>
    /// Whether a bend stays depends only on the last corner kept and the bends after it. So once
    /// a bend from the old part of the string (<paramref name="prefix"/> new bends, then the old
    /// ones, numbered <paramref name="offset"/> higher in the last pull) is kept that was a corner
    /// last time too, the old corners after it are taken as they are. A prefix of -1 straightens
    /// the whole string. Returns false when a corner it made itself (not one taken over) lies on
    /// a vertex inside the surface that the search's path did not bend round.
    /// </remarks>
    private bool Straighten(NavCorridor corridor, int prefix, int offset)
    {
        List<NavBend> bends = corridor.Bends;
        newCorners.Clear();
        newCornerBends.Clear();
        NavBend kept = bends[0];
        newCorners.Add(kept.Point);
        newCornerBends.Add(0);
        int joinCorner = -1;
        bool roundTheRim = true;
        for (int i = 1; i < bends.Count; i++)
        {
            NavBend bend = bends[i];
            if (i + 1 < bends.Count)
            {
                Vector3 next = bends[i + 1].Point;
                Vector2 toBend = NavGeometry.Flat(bend.Point - kept.Point), toNext = NavGeometry.Flat(next - kept.Point);
                bool inLine = InLine(toBend, toNext);
                if (inLine || mesh.IsStraightWalkable(kept.Triangle, kept.Point, next, out _)) continue;
            }
            newCorners.Add(bend.Point);
            newCornerBends.Add(i);
            kept = bend;
            if (bend.Vertex >= 0 && !onRim[bend.Vertex] && !corridor.SearchedInnerBends.Contains(bend.Vertex)) roundTheRim = false;
            if (prefix >= 0 && i >= prefix - 1)
            {
                joinCorner = corridor.CornerBends.BinarySearch(i + offset);
                if (joinCorner >= 0) break;
            }
        }

        if (joinCorner >= 0)
        {
            for (int c = joinCorner + 1; c < corridor.CornerBends.Count; c++) newCornerBends.Add(corridor.CornerBends[c] - offset);
            ListPrefix.Replace(corridor.Corners, joinCorner + 1, newCorners);
        }
        else
        {
            corridor.Corners.Clear();
            corridor.Corners.AddRange(newCorners);
        }
        corridor.CornerBends.Clear();
        corridor.CornerBends.AddRange(newCornerBends);
        return roundTheRim;
    }

    /// <summary>
    /// Whether the bend lies on the way to the next one, seen from the last corner: the two
    /// directions point the same way and are parallel to within 1e-6 of their lengths' product.
    /// </summary>
    private static bool InLine(Vector2 toBend, Vector2 toNext)
    {
        if (!(Vector2.Dot(toBend, toNext) > 0f)) return false;
        float cross = NavGeometry.Cross2(toBend, toNext);
        // Most bends are far from the line: the squares show that without two roots (the margin
        // of 2 dwarfs their rounding), and only the near cases are decided exactly.
        if (cross * cross > 2e-12f * toBend.LengthSquared() * toNext.LengthSquared()) return false;
        return MathF.Abs(cross) <= 1e-6f * toBend.Length() * toNext.Length();
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private void AddBend(NavBend bend)
    {
        if (!Same(newBends[^1].Point, bend.Point)) newBends.Add(bend);
    }
}
