namespace TinselDread.Engine;

/// <summary>
/// Dynamic bounding-volume tree over collider boxes (surface-area insertion, AVL-style rotations). Leaves hold a
/// slightly fattened box so small moves don't reinsert; colliders that never move are inserted once.
/// Queries walk an explicit stack, so they allocate nothing once the stack has grown to the tree's depth.
/// Inserting a level's colliders one by one leaves a tree deeper and more scattered in memory than it needs to be,
/// so once a good share of the leaves is new since the last rebuild the whole tree is rebuilt top-down
/// (<see cref="RebuildIfWorthIt"/>), its nodes laid out depth-first.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;
    private const int Bins = 12;

    /// <summary>Trees smaller than this are never rebuilt: a handful of inserts cannot make them slow.</summary>
    private const int MinRebuildLeaves = 64;

    private Node[] _nodes = new Node[64];
    private int _freeList = Null;
    private int _nodeCount;
    private int _root = Null;
    private int[] _stack = new int[64];
    private float[] _entries = new float[64];
    private int _leafCount;
    private int _createdSinceRebuild;

    // Rebuild scratch, kept between rebuilds.
    private Aabb[] _buildBoxes = Array.Empty<Aabb>();
    private Vector3[] _buildCentres = Array.Empty<Vector3>();
    private Collider[] _buildItems = Array.Empty<Collider>();
    private readonly Aabb[] _binBoxes = new Aabb[Bins];
    private readonly int[] _binCounts = new int[Bins];
    private readonly float[] _rightAreas = new float[Bins];

    public int Root => _root;

    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    private struct Node
    {
        public Aabb Box;
        public int Parent;
        public int Child1;
        public int Child2;
        public int Height;
        public Collider? Item;

        public readonly bool IsLeaf => Child1 == Null;
    }

    public int CreateProxy(in Aabb box, Collider item, float margin)
    {
        int id = AllocateNode();
        _nodes[id].Box = box.Expanded(margin);
        _nodes[id].Item = item;
        _nodes[id].Height = 0;
        InsertLeaf(id);
        _leafCount++;
        _createdSinceRebuild++;
        return id;
    }

    public void DestroyProxy(int id)
    {
        RemoveLeaf(id);
        FreeNode(id);
        _leafCount--;
    }

    public int LeafCount => _leafCount;

    /// <summary>
    /// Rebuilds the tree when at least a quarter of its leaves arrived since the last rebuild (a level loading,
    /// a burst of spawns). Leaf ids change: each collider's <see cref="Collider.ProxyId"/> is updated. Returns
    /// whether it rebuilt.
    /// </summary>
    public bool RebuildIfWorthIt()
    {
        if (_leafCount < MinRebuildLeaves || _createdSinceRebuild * 4 < _leafCount)
        {
            return false;
        }

        Rebuild();
        return true;
    }

    /// <summary>Top-down rebuild by the surface-area heuristic over binned leaf centres; leaves keep their fat boxes.</summary>
    public void Rebuild()
    {
        _createdSinceRebuild = 0;
        int n = 0;
        if (_buildItems.Length < _leafCount)
        {
            _buildBoxes = new Aabb[_leafCount];
            _buildCentres = new Vector3[_leafCount];
            _buildItems = new Collider[_leafCount];
        }

        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Height == 0 && _nodes[i].Item is { } item)
            {
                _buildBoxes[n] = _nodes[i].Box;
                _buildCentres[n] = (_nodes[i].Box.Min + _nodes[i].Box.Max) * 0.5f;
                _buildItems[n] = item;
                n++;
            }
        }

        int needed = Math.Max(1, 2 * n - 1);
        if (_nodes.Length < needed)
        {
            _nodes = new Node[needed];
        }
        else
        {
            Array.Clear(_nodes, 0, _nodeCount);
        }

        _nodeCount = 0;
        _freeList = Null;
        _root = n == 0 ? Null : BuildRange(0, n, Null);
        Array.Clear(_buildItems, 0, n);
        EnsureStack(Height + 2);
    }

    private int BuildRange(int start, int count, int parent)
    {
        int id = _nodeCount++;
        _nodes[id].Parent = parent;
        if (count == 1)
        {
            Collider item = _buildItems[start];
            _nodes[id].Box = _buildBoxes[start];
            _nodes[id].Item = item;
            _nodes[id].Child1 = Null;
            _nodes[id].Child2 = Null;
            _nodes[id].Height = 0;
            item.ProxyId = id;
            return id;
        }

        int split = start + PartitionBySurfaceArea(start, count);
        int child1 = BuildRange(start, split - start, id);
        int child2 = BuildRange(split, start + count - split, id);
        _nodes[id].Child1 = child1;
        _nodes[id].Child2 = child2;
        _nodes[id].Box = Aabb.Union(_nodes[child1].Box, _nodes[child2].Box);
        _nodes[id].Height = 1 + Math.Max(_nodes[child1].Height, _nodes[child2].Height);
        return id;
    }

    /// <summary>Reorders the range so its first part goes left; returns that part's size (1 to count - 1).</summary>
    private int PartitionBySurfaceArea(int start, int count)
    {
        Vector3 low = _buildCentres[start];
        Vector3 high = low;
        for (int i = start + 1; i < start + count; i++)
        {
            low = Vector3.Min(low, _buildCentres[i]);
            high = Vector3.Max(high, _buildCentres[i]);
        }

        Vector3 extent = high - low;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float axisLow = Component(low, axis);
        float axisExtent = Component(extent, axis);
        if (!(axisExtent > 1e-6f))
        {
            // Every centre in one spot: any even split is as good as another.
            return count / 2;
        }

        Array.Clear(_binCounts);
        float toBin = Bins * (1f - 1e-4f) / axisExtent;
        for (int i = start; i < start + count; i++)
        {
            int bin = BinOf(_buildCentres[i], axis, axisLow, toBin);
            _binBoxes[bin] = _binCounts[bin] == 0 ? _buildBoxes[i] : Aabb.Union(_binBoxes[bin], _buildBoxes[i]);
            _binCounts[bin]++;
        }

        // Sweep from the right for the areas, then from the left for the cheapest cut.
        bool any = false;
        Aabb right = default;
        for (int b = Bins - 1; b > 0; b--)
        {
            if (_binCounts[b] > 0)
            {
                right = any ? Aabb.Union(right, _binBoxes[b]) : _binBoxes[b];
                any = true;
            }

            _rightAreas[b] = any ? right.SurfaceArea : 0f;
        }

        int bestBin = 1;
        float bestCost = float.PositiveInfinity;
        int leftCount = 0;
        int rightCount = count;
        Aabb left = default;
        for (int b = 0; b < Bins - 1; b++)
        {
            if (_binCounts[b] > 0)
            {
                left = leftCount == 0 ? _binBoxes[b] : Aabb.Union(left, _binBoxes[b]);
                leftCount += _binCounts[b];
                rightCount -= _binCounts[b];
            }

            if (leftCount == 0 || rightCount == 0)
            {
                continue;
            }

            float cost = left.SurfaceArea * leftCount + _rightAreas[b + 1] * rightCount;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestBin = b + 1;
            }
        }

        int write = start;
        for (int i = start; i < start + count; i++)
        {
            int bin = BinOf(_buildCentres[i], axis, axisLow, toBin);
            if (bin < bestBin)
            {
                (_buildBoxes[write], _buildBoxes[i]) = (_buildBoxes[i], _buildBoxes[write]);
                (_buildCentres[write], _buildCentres[i]) = (_buildCentres[i], _buildCentres[write]);
                (_buildItems[write], _buildItems[i]) = (_buildItems[i], _buildItems[write]);
                write++;
            }
        }

        // Only reachable with absurd boxes (infinite or not-a-number centres): split evenly rather than not at all.
        int leftSize = write - start;
        return leftSize > 0 && leftSize < count ? leftSize : count / 2;
    }

    private static int BinOf(Vector3 centre, int axis, float axisLow, float toBin) =>
        Math.Clamp((int)((Component(centre, axis) - axisLow) * toBin), 0, Bins - 1);

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Re-fits a leaf; returns false (and does nothing) while the fat box still holds the new one.</summary>
    public bool MoveProxy(int id, in Aabb box, float margin)
    {
        if (_nodes[id].Box.Contains(box))
        {
            return false;
        }

        RemoveLeaf(id);
        _nodes[id].Box = box.Expanded(margin);
        InsertLeaf(id);
        return true;
    }

    public Aabb FatBox(int id) => _nodes[id].Box;

    /// <summary>Every item whose fat box overlaps <paramref name="box"/> is added to <paramref name="results"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        if (_root == Null)
        {
            return;
        }

        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node node = ref _nodes[id];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                results.Add(node.Item!);
            }
            else
            {
                EnsureStack(top + 2);
                _stack[top++] = node.Child1;
                _stack[top++] = node.Child2;
            }
        }
    }

    /// <summary>
    /// Walks the leaves whose boxes the ray reaches within the current distance; the visitor may shorten it
    /// (nearest-hit search) by returning a smaller distance. With <paramref name="inflate"/> every box is grown by
    /// that much first, so a sphere of that radius swept along the ray finds every box it could touch.
    /// </summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor, float inflate = 0f)
        where TVisitor : struct, IRayVisitor
    {
        if (_root == Null)
        {
            return;
        }

        Vector3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Vector3 grow = new(inflate);
        float limit = maxDistance;
        if (!Hit(_root, origin, inverse, limit, grow, out float rootEnter))
        {
            return;
        }

        // Children are pushed far-first so the nearer one is walked first: a nearest-hit search then shortens the
        // ray early and every box entered beyond it is dropped when popped.
        int top = 0;
        _stack[top] = _root;
        _entries[top++] = rootEnter;
        while (top > 0)
        {
            top--;
            if (_entries[top] > limit)
            {
                continue;
            }

            ref Node node = ref _nodes[_stack[top]];
            if (node.IsLeaf)
            {
                limit = MathF.Min(limit, visitor.Visit(node.Item!, limit));
                continue;
            }

            bool hit1 = Hit(node.Child1, origin, inverse, limit, grow, out float enter1);
            bool hit2 = Hit(node.Child2, origin, inverse, limit, grow, out float enter2);
            EnsureStack(top + 2);
            int child1 = node.Child1;
            int child2 = node.Child2;
            if (hit1 && hit2)
            {
                bool firstIsNear = enter1 <= enter2;
                _stack[top] = firstIsNear ? child2 : child1;
                _entries[top++] = firstIsNear ? enter2 : enter1;
                _stack[top] = firstIsNear ? child1 : child2;
                _entries[top++] = firstIsNear ? enter1 : enter2;
            }
            else if (hit1)
            {
                _stack[top] = child1;
                _entries[top++] = enter1;
            }
            else if (hit2)
            {
                _stack[top] = child2;
                _entries[top++] = enter2;
            }
        }
    }

    private bool Hit(int id, Vector3 origin, Vector3 inverse, float limit, Vector3 grow, out float enter)
    {
        ref Aabb box = ref _nodes[id].Box;
        return new Aabb(box.Min - grow, box.Max + grow).HitByRay(origin, inverse, limit, out enter);
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
            Array.Resize(ref _entries, _stack.Length);
        }
    }

    private int AllocateNode()
    {
        if (_freeList == Null)
        {
            if (_nodeCount == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            int fresh = _nodeCount++;
            _nodes[fresh] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
            return fresh;
        }

        int id = _freeList;
        _freeList = _nodes[id].Parent;
        _nodes[id] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
        return id;
    }

    private void FreeNode(int id)
    {
        _nodes[id] = new Node { Parent = _freeList, Child1 = Null, Child2 = Null, Height = -1 };
        _freeList = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Find the cheapest sibling by the surface-area heuristic.
        Aabb leafBox = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int child1 = _nodes[index].Child1;
            int child2 = _nodes[index].Child2;
            float area = _nodes[index].Box.SurfaceArea;
            float combinedArea = Aabb.Union(_nodes[index].Box, leafBox).SurfaceArea;
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = ChildCost(child1, leafBox) + inheritance;
            float cost2 = ChildCost(child2, leafBox) + inheritance;
            if (cost < cost1 && cost < cost2)
            {
                break;
            }

            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = AllocateNode();
        _nodes[newParent].Parent = oldParent;
        _nodes[newParent].Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        _nodes[newParent].Height = _nodes[sibling].Height + 1;
        _nodes[newParent].Child1 = sibling;
        _nodes[newParent].Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Child1 == sibling)
        {
            _nodes[oldParent].Child1 = newParent;
        }
        else
        {
            _nodes[oldParent].Child2 = newParent;
        }

        FixUpwards(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb leafBox)
    {
        Aabb union = Aabb.Union(leafBox, _nodes[child].Box);
        return _nodes[child].IsLeaf ? union.SurfaceArea : union.SurfaceArea - _nodes[child].Box.SurfaceArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
            return;
        }

        if (_nodes[grandParent].Child1 == parent)
        {
            _nodes[grandParent].Child1 = sibling;
        }
        else
        {
            _nodes[grandParent].Child2 = sibling;
        }

        _nodes[sibling].Parent = grandParent;
        FreeNode(parent);
        FixUpwards(grandParent);
    }

    private void FixUpwards(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int child1 = _nodes[index].Child1;
            int child2 = _nodes[index].Child2;
            _nodes[index].Height = 1 + Math.Max(_nodes[child1].Height, _nodes[child2].Height);
            _nodes[index].Box = Aabb.Union(_nodes[child1].Box, _nodes[child2].Box);
            index = _nodes[index].Parent;
        }
    }

    /// <summary>Rotates the subtree at <paramref name="a"/> if one side is two levels deeper; returns its new root.</summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }

        int b = _nodes[a].Child1;
        int c = _nodes[a].Child2;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, false);
        }

        return a;
    }

    // Lifts 'up' (the deeper child of a) above a; 'other' is a's remaining child.
    private int Rotate(int a, int up, int other, bool upIsChild2)
    {
        int f = _nodes[up].Child1;
        int g = _nodes[up].Child2;

        _nodes[up].Child1 = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;

        int upParent = _nodes[up].Parent;
        if (upParent == Null)
        {
            _root = up;
        }
        else if (_nodes[upParent].Child1 == a)
        {
            _nodes[upParent].Child1 = up;
        }
        else
        {
            _nodes[upParent].Child2 = up;
        }

        // Keep the taller grandchild under 'up'; the shorter one replaces 'up' under a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int move = keep == f ? g : f;
        _nodes[up].Child2 = keep;
        if (upIsChild2)
        {
            _nodes[a].Child2 = move;
        }
        else
        {
            _nodes[a].Child1 = move;
        }

        _nodes[move].Parent = a;
        _nodes[a].Box = Aabb.Union(_nodes[other].Box, _nodes[move].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[move].Height);
        _nodes[up].Box = Aabb.Union(_nodes[a].Box, _nodes[keep].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
