using System.Numerics;
using Wyx.Basic.Math;

namespace Wyx.Basic;

/// <summary>Plane geometry, with x to the right and y up.</summary>
public static class WyxAlgorithm
{
    private const float Tolerance = 1e-4f;

    private enum VaildState
    {
        NoJudge,
        Invaild,
        vaild,
    }

    /// <summary>Cuts a simple, clockwise polygon into triangles, sharpest ear first, and gives three indexes for each.</summary>
    /// <exception cref="ArgumentException">The polygon crosses itself, runs counter-clockwise or is degenerate.</exception>
    public static Seq<int> PolygonTriangulation(Seq<GVector2> polygon)
    {
        var count = polygon.Count;
        var vertexs = polygon.Select((position, index) => new VertexInfo(index, position)).ToList();
        for (var index = 0; index < count; index++)
        {
            (vertexs[index].front, vertexs[index].back) = (vertexs[(index + count - 1) % count], vertexs[(index + 1) % count]);
        }

        vertexs.ForEach(UpdateVertexInfo);
        Seq<int> triangles = [];
        var last = vertexs.ElementAtOrDefault(1);
        for (var h = 0; h < count - 3; h++)
        {
            var ear = SharpestEar(vertexs)
                ?? throw new ArgumentException(
                    FormattableString.Invariant($"Error index == -1 ; h = {h} ; polygonCount = {count}"));
            triangles.AddRange(ear.Corners);
            vertexs.Remove(ear);
            (ear.front.back, ear.back.front, last) = (ear.back, ear.front, ear.back);
            UpdateVertexInfo(ear.front);
            UpdateVertexInfo(ear.back);
        }

        triangles.AddRange(count >= 3 ? last!.Corners : []);
        return triangles;
    }

    /// <summary>Whether p0 lies on the segment from p1 to p2, ends included.</summary>
    public static bool PointOnSegment(Vector2 p0, Vector2 p1, Vector2 p2) =>
        dcmp(cross(p0, p1, p2)) == 0 && Vector2.Dot(p1 - p0, p2 - p0) <= Tolerance;

    /// <summary>Whether a point lies inside, or on the edge of, the polygon of the first <paramref name="n"/> points.</summary>
    public static bool PointInPolygon(Vector2 cp, Vector2[] p, int n)
    {
        var windings = 0;
        for (var index = 0; index < n; index++)
        {
            var (from, to) = (p[index], p[(index + 1) % n]);
            if (PointOnSegment(cp, from, to))
            {
                return true;
            }

            windings += (dcmp(cross(from, to, cp)), dcmp(from.Y - cp.Y), dcmp(to.Y - cp.Y)) switch
            {
                ( > 0, <= 0, > 0) => 1,
                ( < 0, > 0, <= 0) => -1,
                _ => 0,
            };
        }

        return windings != 0;
    }

    private static int dcmp(float x) => x < -Tolerance ? -1 : x > Tolerance ? 1 : 0;

    private static float cross(Vector2 p0, Vector2 p1, Vector2 p2) => Vector2.Cross(p1 - p0, p2 - p0);

    // Only a vertex that would beat the best so far is put to the costly test.
    private static VertexInfo? SharpestEar(List<VertexInfo> vertexs)
    {
        VertexInfo? best = null;
        foreach (var vertex in vertexs)
        {
            if ((best is null || vertex.dotV < best.dotV) && JudgeVertexVaild(vertex, vertexs))
            {
                best = vertex;
            }
        }

        return best;
    }

    private static void UpdateVertexInfo(VertexInfo vertex)
    {
        var (a, b) = (vertex.front.currPosition - vertex.currPosition, vertex.currPosition - vertex.back.currPosition);
        vertex.vaild = GVector2.Cross(a, b) > 0 ? VaildState.Invaild : VaildState.NoJudge;
        vertex.dotV = GVector2.Dot(a.normal, b.normal);
    }

    private static bool JudgeVertexVaild(VertexInfo vertex, List<VertexInfo> vertexs)
    {
        if (vertex.vaild == VaildState.NoJudge)
        {
            vertex.vaild = vertexs.Exists(IsInside) ? VaildState.Invaild : VaildState.vaild;
        }

        return vertex.vaild == VaildState.vaild;

        bool IsInside(VertexInfo point) => point != vertex && point != vertex.front && point != vertex.back
            && !IsLeftOf(vertex.front, vertex, point) && !IsLeftOf(vertex, vertex.back, point)
            && !IsLeftOf(vertex.back, vertex.front, point);

        static bool IsLeftOf(VertexInfo from, VertexInfo to, VertexInfo point) =>
            GVector2.Cross(to.currPosition - from.currPosition, point.currPosition - from.currPosition) > 0;
    }

    /// <summary>A corner of what is left of the polygon.</summary>
    private sealed class VertexInfo
    {
        public readonly int currIndex;
        public readonly GVector2 currPosition;
        public VertexInfo front;
        public VertexInfo back;
        public VaildState vaild;

        /// <summary>The cosine of the turn: the smaller, the sharper.</summary>
        public float dotV;

        public VertexInfo(int index, GVector2 position) => (currIndex, currPosition, front, back) = (index, position, this, this);

        public int[] Corners => [front.currIndex, currIndex, back.currIndex];
    }
}
