using System.Numerics;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Triangles sorted into a tree of boxes, so a ray meets only the few near its path: the baking of shade into
/// vertex colours casts tens of thousands of them.
/// </summary>
internal sealed class TriangleTree
{
    const int LeafSize = 4;

    readonly Vector3[] a, b, c;
    readonly int[] order;
    // Sort keys for one range at a time while building: a sort on plain numbers, not through a comparer.
    readonly float[] keys;
    readonly List<Node> nodes = new();

    struct Node
    {
        public Vector3 Min, Max;
        // A leaf holds Count triangles from First in the order; an inner node's children sit at First and First + 1.
        public int First, Count;
    }

    public TriangleTree(List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        int n = triangles.Count;
        a = new Vector3[n];
        b = new Vector3[n];
        c = new Vector3[n];
        var centres = new Vector3[n];
        keys = new float[n];
        order = new int[n];
        for (int i = 0; i < n; i++)
        {
            (a[i], b[i], c[i]) = triangles[i];
            centres[i] = (a[i] + b[i] + c[i]) / 3f;
            order[i] = i;
        }
        if (n > 0)
        {
            nodes.Add(default);
            Build(0, 0, n, centres);
        }
    }

    void Build(int node, int first, int count, Vector3[] centres)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, Vector3.Min(a[t], Vector3.Min(b[t], c[t])));
            max = Vector3.Max(max, Vector3.Max(a[t], Vector3.Max(b[t], c[t])));
        }
        if (count <= LeafSize)
        {
            nodes[node] = new Node { Min = min, Max = max, First = first, Count = count };
            return;
        }
        // Split at the middle triangle along the longest side of the box.
        var size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        for (int i = first; i < first + count; i++) keys[i] = Axis(centres[order[i]], axis);
        Array.Sort(keys, order, first, count);
        int half = count / 2;
        int left = nodes.Count;
        nodes.Add(default);
        nodes.Add(default);
        nodes[node] = new Node { Min = min, Max = max, First = left, Count = 0 };
        Build(left, first, half, centres);
        Build(left + 1, first + half, count - half, centres);
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The distance to the nearest triangle along a unit ray, from either side, between the two limits; infinity for none.</summary>
    public float Nearest(Vector3 origin, Vector3 direction, float from, float to, Stack<int> work)
    {
        if (nodes.Count == 0) return float.PositiveInfinity;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float best = to;
        bool found = false;
        work.Clear();
        work.Push(0);
        while (work.Count > 0)
        {
            var node = nodes[work.Pop()];
            if (!Meets(node.Min, node.Max, origin, inverse, best)) continue;
            if (node.Count == 0)
            {
                work.Push(node.First);
                work.Push(node.First + 1);
                continue;
            }
            for (int i = node.First; i < node.First + node.Count; i++)
            {
                int t = order[i];
                float d = Hit(origin, direction, a[t], b[t], c[t]);
                if (d > from && d < best)
                {
                    best = d;
                    found = true;
                }
            }
        }
        return found ? best : float.PositiveInfinity;
    }

    static bool Meets(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float limit)
    {
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, limit));
        return enter <= exit;
    }

    /// <summary>Möller and Trumbore's ray-triangle test, for both faces; the distance along the ray or -1.</summary>
    static float Hit(Vector3 origin, Vector3 direction, Vector3 p, Vector3 q, Vector3 r)
    {
        var e1 = q - p;
        var e2 = r - p;
        var h = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return -1f;
        float f = 1f / det;
        var s = origin - p;
        float u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return -1f;
        var k = Vector3.Cross(s, e1);
        float v = f * Vector3.Dot(direction, k);
        if (v < 0f || u + v > 1f) return -1f;
        return f * Vector3.Dot(e2, k);
    }
}
