namespace Orlenz.Tessaline;

public partial struct SelectableGUID
{
    /// <summary>
    /// The identifiers of the points from <paramref name="start"/> to <paramref name="end"/>, both
    /// included, walking the element's points the way that is shorter along
    /// <paramref name="curveConnectingPoints"/> (through the seam of a closed curve when that is
    /// strictly shorter). Relies on the element listing its points in order of distance. Empty when
    /// the two are equal, the element has no points, or either identifier is not one of its points.
    /// </summary>
    public static List<SelectableGUID> SelectBetween(IActiveElement activeElement, SelectableGUID start, SelectableGUID end, Curve3D curve, BezierCurve curveConnectingPoints)
    {
        var result = new List<SelectableGUID>();
        if (start == end) return result;

        int n = activeElement.NumSelectables(curve);
        int startIndex = -1, endIndex = -1;
        ISelectable? startPoint = null, endPoint = null;
        for (int i = 0; i < n; i++)
        {
            ISelectable point = activeElement.GetSelectable(i, curve);
            if (point.GUID == start)
            {
                startIndex = i;
                startPoint = point;
            }
            if (point.GUID == end)
            {
                endIndex = i;
                endPoint = point;
            }
        }
        if (n == 0 || startPoint is null || endPoint is null) return result;

        float ds = startPoint.GetDistance(curveConnectingPoints);
        float de = endPoint.GetDistance(curveConnectingPoints);
        float length = curveConnectingPoints.GetLength();
        // The points are listed in order of distance, so the list order is the way along the curve;
        // it also orders two points at one distance (a segment of no length), where comparing
        // the distances would send the walk the long way round the list.
        int direction = startIndex < endIndex ? 1 : -1;
        if (curveConnectingPoints.isClosedLoop)
        {
            float wrapped = direction > 0 ? ds + (length - de) : de + (length - ds);
            if (wrapped < MathF.Abs(de - ds)) direction = -direction;
        }

        for (int i = startIndex; i != endIndex; i = ((i + direction) % n + n) % n) result.Add(activeElement.GetSelectable(i, curve).GUID);
        result.Add(endPoint.GUID);
        return result;
    }
}
