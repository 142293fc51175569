using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// Orders query results: hits by ascending distance, then (like colliders) by the order the colliders were made.
/// Sorts in place by insertion: result lists are short, and the library sorts box the comparer.
/// </summary>
internal static class QueryOrder
{
    public static void Sort(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && Compare(hits[j], hit) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    public static void Sort(List<Collider> colliders)
    {
        for (int i = 1; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            int j = i - 1;
            while (j >= 0 && colliders[j].CreationIndex > collider.CreationIndex)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = collider;
        }
    }

    /// <summary>
    /// Shapes found in the tree, in the order they were made: the tree's own order follows how Jitter woke and
    /// moved its bodies, which follows its candidate pairs, a hash set placed by the process's own hash seed.
    /// Overlaps and contacts made from such a list are then reported alike in every process.
    /// </summary>
    public static void Sort(List<IDynamicTreeProxy> proxies) => CollectionsMarshal.AsSpan(proxies).Sort(ByShape);

    private static readonly Comparison<IDynamicTreeProxy> ByShape = CompareShapes;

    private static int CompareShapes(IDynamicTreeProxy x, IDynamicTreeProxy y) => IdOf(x).CompareTo(IdOf(y));

    private static ulong IdOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : 0;

    private static int Compare(RaycastHit x, RaycastHit y)
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.CreationIndex.CompareTo(y.Collider.CreationIndex);
    }
}
