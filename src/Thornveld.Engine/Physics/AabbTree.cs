namespace Thornveld.Engine.Physics;

/// <summary>
/// A dynamic bounding-volume tree over collider bounds: leaves hold colliders, inner nodes the union
/// of their children, kept balanced by rotations on insert. Ray and box queries walk it with a
/// reused stack and a struct visitor, so they allocate nothing.
/// </summary>
internal sealed class AabbTree
{
    internal struct Node
    {
        public Vector3 min;
        public Vector3 max;
        public int parent;
        public int child1;
        public int child2;
        public int height;
        public Collider? item;

        public readonly bool IsLeaf => child1 < 0;
    }

    internal interface IRayVisitor
    {
        /// <summary>Called for each leaf the ray reaches; returns the distance to keep searching to.</summary>
        float Visit(Collider item, float maxDistance);
    }

    internal interface IBoxVisitor
    {
        void Visit(Collider item);
    }

    private Node[] nodes = new Node[64];
    private int root = -1;
    private int freeList = -1;
    private int nodeCount;
    private int[] stack = new int[64];

    public int Count { get; private set; }

    /// <summary>Grows with every change of a leaf's box or of the tree's shape (and so of the order its walks meet the leaves in).</summary>
    public int version { get; private set; }

    public int Root => root;

    public Node[] Nodes => nodes;

    public AabbTree()
    {
        FillFreeList(0);
    }

    public int Add(Collider item, Vector3 min, Vector3 max)
    {
        var id = Allocate();
        ref var n = ref nodes[id];
        n.min = min;
        n.max = max;
        n.item = item;
        n.height = 0;
        InsertLeaf(id);
        Count++;
        AddedSinceRebuild++;
        version++;
        return id;
    }

    public void Remove(int id)
    {
        RemoveLeaf(id);
        Free(id);
        Count--;
        version++;
    }

    /// <summary>Moves a leaf; returns false (and does nothing) when the new box still fits inside the stored fat box.</summary>
    public bool Move(int id, Vector3 min, Vector3 max, float margin)
    {
        ref var n = ref nodes[id];
        if (margin > 0f && n.min.X <= min.X && n.min.Y <= min.Y && n.min.Z <= min.Z && n.max.X >= max.X && n.max.Y >= max.Y && n.max.Z >= max.Z)
            return false;
        RemoveLeaf(id);
        var m = new Vector3(margin);
        nodes[id].min = min - m;
        nodes[id].max = max + m;
        InsertLeaf(id);
        version++;
        return true;
    }

    public void RayCast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (root < 0) return;
        var inv = Geometry.Inverse(direction);
        var top = 0;
        stack[top++] = root;
        var nodeArray = nodes;
        while (top > 0)
        {
            var id = stack[--top];
            ref var n = ref nodeArray[id];
            if (!Geometry.RayAabb(origin, inv, n.min, n.max, maxDistance, out _)) continue;
            if (n.child1 < 0)
            {
                maxDistance = visitor.Visit(n.item!, maxDistance);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = n.child2;
            stack[top++] = n.child1;
        }
    }

    /// <summary>
    /// The ray against some leaves only, in the order given: with the leaves of <see cref="CollectLeaves"/> for a
    /// box around the ray, the same leaves reach the visitor in the same order as in <see cref="RayCast"/>
    /// (a leaf the ray meets lies in the box, and every box above it holds its box).
    /// </summary>
    public void RayCastAmong<T>(ReadOnlySpan<int> leaves, Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        var inv = Geometry.Inverse(direction);
        var nodeArray = nodes;
        foreach (var id in leaves)
        {
            ref var n = ref nodeArray[id];
            if (!Geometry.RayAabb(origin, inv, n.min, n.max, maxDistance, out _)) continue;
            maxDistance = visitor.Visit(n.item!, maxDistance);
        }
    }

    /// <summary>The leaves whose boxes meet a box, in the order every walk of the tree meets them (first child first).</summary>
    public void CollectLeaves(Vector3 min, Vector3 max, List<int> into)
    {
        into.Clear();
        var visitor = new LeafIds { into = into };
        Query(min, max, ref visitor);
    }

    private struct LeafIds : IBoxVisitor
    {
        public List<int> into;

        public void Visit(Collider item) => into.Add(item.proxy);
    }

    public void Query<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        if (root < 0) return;
        var top = 0;
        stack[top++] = root;
        var nodeArray = nodes;
        while (top > 0)
        {
            var id = stack[--top];
            ref var n = ref nodeArray[id];
            if (n.min.X > max.X || n.max.X < min.X || n.min.Y > max.Y || n.max.Y < min.Y || n.min.Z > max.Z || n.max.Z < min.Z) continue;
            if (n.child1 < 0)
            {
                visitor.Visit(n.item!);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            stack[top++] = n.child2;
            stack[top++] = n.child1;
        }
    }

    public int Height => root < 0 ? 0 : nodes[root].height;

    /// <summary>Leaves added since the tree was last rebuilt from the top.</summary>
    public int AddedSinceRebuild { get; private set; }

    /// <summary>
    /// Rebuilds the inner nodes from the top, splitting the leaves at the median of the longest axis.
    /// Inserting one leaf at a time makes a tree with more overlap; after a scene's worth of new
    /// colliders this brings queries back to their best. Leaf ids stay the same.
    /// </summary>
    public void Rebuild()
    {
        AddedSinceRebuild = 0;
        version++;
        if (Count < 3) return;
        var leaves = new int[Count];
        var found = 0;
        for (var i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].height < 0) continue;
            if (nodes[i].IsLeaf) leaves[found++] = i;
            else Free(i);
        }
        root = BuildRange(leaves.AsSpan(0, found), new float[found]);
        nodes[root].parent = -1;
    }

    private int BuildRange(Span<int> leaves, float[] keys)
    {
        if (leaves.Length == 1) return leaves[0];
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        foreach (var id in leaves)
        {
            var c = (nodes[id].min + nodes[id].max) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var k = keys.AsSpan(0, leaves.Length);
        for (var i = 0; i < leaves.Length; i++)
        {
            var c = nodes[leaves[i]].min + nodes[leaves[i]].max;
            k[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        k.Sort(leaves);
        var half = leaves.Length / 2;
        var left = BuildRange(leaves[..half], keys);
        var right = BuildRange(leaves[half..], keys);
        var parent = Allocate();
        ref var p = ref nodes[parent];
        p.child1 = left;
        p.child2 = right;
        p.min = Vector3.Min(nodes[left].min, nodes[right].min);
        p.max = Vector3.Max(nodes[left].max, nodes[right].max);
        p.height = 1 + Math.Max(nodes[left].height, nodes[right].height);
        nodes[left].parent = parent;
        nodes[right].parent = parent;
        return parent;
    }

    private int Allocate()
    {
        if (freeList < 0)
        {
            var old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            FillFreeList(old);
        }
        var id = freeList;
        freeList = nodes[id].parent;
        nodes[id].parent = -1;
        nodes[id].child1 = -1;
        nodes[id].child2 = -1;
        nodes[id].height = 0;
        nodes[id].item = null;
        nodeCount++;
        return id;
    }

    private void Free(int id)
    {
        nodes[id].item = null;
        nodes[id].height = -1;
        nodes[id].parent = freeList;
        freeList = id;
        nodeCount--;
    }

    private void FillFreeList(int from)
    {
        for (var i = from; i < nodes.Length; i++)
        {
            nodes[i].parent = i + 1 < nodes.Length ? i + 1 : -1;
            nodes[i].height = -1;
            nodes[i].child1 = -1;
            nodes[i].child2 = -1;
        }
        freeList = from;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void InsertLeaf(int leaf)
    {
        if (root < 0)
        {
            root = leaf;
            nodes[leaf].parent = -1;
            return;
        }

        // Find the best sibling by the surface-area cost of the descent.
        var lmin = nodes[leaf].min;
        var lmax = nodes[leaf].max;
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            var area = Area(n.min, n.max);
            var combined = Area(Vector3.Min(n.min, lmin), Vector3.Max(n.max, lmax));
            var cost = 2f * combined;
            var inheritance = 2f * (combined - area);
            var cost1 = ChildCost(n.child1, lmin, lmax) + inheritance;
            var cost2 = ChildCost(n.child2, lmin, lmax) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? n.child1 : n.child2;
        }

        var sibling = index;
        var oldParent = nodes[sibling].parent;
        var newParent = Allocate();
        ref var p = ref nodes[newParent];
        p.parent = oldParent;
        p.min = Vector3.Min(nodes[sibling].min, lmin);
        p.max = Vector3.Max(nodes[sibling].max, lmax);
        p.height = nodes[sibling].height + 1;
        p.child1 = sibling;
        p.child2 = leaf;
        nodes[sibling].parent = newParent;
        nodes[leaf].parent = newParent;
        if (oldParent < 0) root = newParent;
        else if (nodes[oldParent].child1 == sibling) nodes[oldParent].child1 = newParent;
        else nodes[oldParent].child2 = newParent;

        FixUpwards(nodes[leaf].parent);
    }

    private float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref var c = ref nodes[child];
        var combined = Area(Vector3.Min(c.min, lmin), Vector3.Max(c.max, lmax));
        return c.IsLeaf ? combined : combined - Area(c.min, c.max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = -1;
            return;
        }
        var parent = nodes[leaf].parent;
        var grand = nodes[parent].parent;
        var sibling = nodes[parent].child1 == leaf ? nodes[parent].child2 : nodes[parent].child1;
        if (grand >= 0)
        {
            if (nodes[grand].child1 == parent) nodes[grand].child1 = sibling;
            else nodes[grand].child2 = sibling;
            nodes[sibling].parent = grand;
            Free(parent);
            FixUpwards(grand);
        }
        else
        {
            root = sibling;
            nodes[sibling].parent = -1;
            Free(parent);
        }
        nodes[leaf].parent = -1;
    }

    private void FixUpwards(int index)
    {
        while (index >= 0)
        {
            index = Balance(index);
            ref var n = ref nodes[index];
            ref var c1 = ref nodes[n.child1];
            ref var c2 = ref nodes[n.child2];
            n.height = 1 + Math.Max(c1.height, c2.height);
            n.min = Vector3.Min(c1.min, c2.min);
            n.max = Vector3.Max(c1.max, c2.max);
            index = n.parent;
        }
    }

    /// <summary>Rotates a subtree whose children differ in height by more than one; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        if (nodes[a].IsLeaf || nodes[a].height < 2) return a;
        var b = nodes[a].child1;
        var c = nodes[a].child2;
        var balance = nodes[c].height - nodes[b].height;
        if (balance > 1) return Rotate(a, c, true);
        if (balance < -1) return Rotate(a, b, false);
        return a;
    }

    // Lifts the taller child 'up' into a's place; a keeps its other child and takes up's shorter one.
    private int Rotate(int a, int up, bool upIsChild2)
    {
        var f = nodes[up].child1;
        var g = nodes[up].child2;
        nodes[up].child1 = a;
        nodes[up].parent = nodes[a].parent;
        nodes[a].parent = up;
        var ap = nodes[up].parent;
        if (ap < 0) root = up;
        else if (nodes[ap].child1 == a) nodes[ap].child1 = up;
        else nodes[ap].child2 = up;

        int keep, move;
        if (nodes[f].height > nodes[g].height)
        {
            keep = f;
            move = g;
        }
        else
        {
            keep = g;
            move = f;
        }
        nodes[up].child2 = keep;
        if (upIsChild2) nodes[a].child2 = move;
        else nodes[a].child1 = move;
        nodes[move].parent = a;
        ref var na = ref nodes[a];
        na.min = Vector3.Min(nodes[na.child1].min, nodes[na.child2].min);
        na.max = Vector3.Max(nodes[na.child1].max, nodes[na.child2].max);
        na.height = 1 + Math.Max(nodes[na.child1].height, nodes[na.child2].height);
        ref var nu = ref nodes[up];
        nu.min = Vector3.Min(nodes[nu.child1].min, nodes[nu.child2].min);
        nu.max = Vector3.Max(nodes[nu.child1].max, nodes[nu.child2].max);
        nu.height = 1 + Math.Max(nodes[nu.child1].height, nodes[nu.child2].height);
        return up;
    }
}
