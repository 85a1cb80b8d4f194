using System.Numerics;

namespace Fireline.Platform.Physics;

/// <summary>What a ray walk through the broad phase does with each collider whose box it crosses.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests the collider; returns the distance beyond which nothing more is wanted.</summary>
    float Visit(Collider collider, float maxDistance);
}

/// <summary>
/// The broad phase: a balanced tree of collider boxes. Moving colliders keep a slightly larger box
/// so that small moves do not touch the tree at all.
/// </summary>
internal sealed class AabbTree
{
    struct Node
    {
        public Bounds Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public Collider? Item;
        public readonly bool IsLeaf => Left < 0;
    }

    Node[] nodes = new Node[64];
    int root = -1;
    int free = -1;
    int used;
    int[] stack = new int[128];
    float[] entries = new float[128];

    public int Count { get; private set; }

    public int Insert(in Bounds box, Collider item)
    {
        int leaf = Allocate();
        nodes[leaf].Box = box;
        nodes[leaf].Item = item;
        nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        Count++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        Count--;
    }

    /// <summary>Moves a leaf when its tight box has left its stored box; true when the tree changed.</summary>
    public bool Move(int leaf, in Bounds tight, float margin)
    {
        if (nodes[leaf].Box.Contains(tight)) return false;
        RemoveLeaf(leaf);
        nodes[leaf].Box = margin > 0 ? tight.Expanded(margin) : tight;
        InsertLeaf(leaf);
        return true;
    }

    public Bounds StoredBox(int leaf) => nodes[leaf].Box;

    /// <summary>Every collider whose stored box overlaps the box, appended to results.</summary>
    public void Query(in Bounds box, List<Collider> results)
    {
        if (root < 0 || !nodes[root].Box.Overlaps(box)) return;
        // Children are tested before they go on the stack, so only overlapping nodes are ever pushed;
        // the visiting order (right subtree first) is unchanged.
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref var n = ref nodes[stack[--top]];
            if (n.IsLeaf)
            {
                results.Add(n.Item!);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            if (nodes[n.Left].Box.Overlaps(box)) stack[top++] = n.Left;
            if (nodes[n.Right].Box.Overlaps(box)) stack[top++] = n.Right;
        }
    }

    /// <summary>Walks the leaves a ray crosses, nearest subtrees first, shrinking the range as the visitor asks.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 invDir, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (root < 0 || !nodes[root].Box.RayEntry(origin, invDir, maxDistance, out float rootEntry)) return;
        // Each node is tested once, when its parent is opened; its entry distance waits beside it on the
        // stack, so a range that shrank meanwhile skips it without a second slab test.
        int top = 0;
        stack[top] = root;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            --top;
            if (entries[top] > maxDistance) continue;
            ref var n = ref nodes[stack[top]];
            if (n.IsLeaf)
            {
                maxDistance = visitor.Visit(n.Item!, maxDistance);
                continue;
            }
            bool hitL = nodes[n.Left].Box.RayEntry(origin, invDir, maxDistance, out float tl);
            bool hitR = nodes[n.Right].Box.RayEntry(origin, invDir, maxDistance, out float tr);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
                Array.Resize(ref entries, stack.Length);
            }
            // Push the farther child first so the nearer one is visited first and can clip the range.
            if (hitL && hitR)
            {
                if (tl <= tr)
                {
                    stack[top] = n.Right; entries[top++] = tr;
                    stack[top] = n.Left; entries[top++] = tl;
                }
                else
                {
                    stack[top] = n.Left; entries[top++] = tl;
                    stack[top] = n.Right; entries[top++] = tr;
                }
            }
            else if (hitL) { stack[top] = n.Left; entries[top++] = tl; }
            else if (hitR) { stack[top] = n.Right; entries[top++] = tr; }
        }
    }

    int Allocate()
    {
        if (free >= 0)
        {
            int id = free;
            free = nodes[id].Parent;
            nodes[id] = new Node { Parent = -1, Left = -1, Right = -1 };
            return id;
        }
        if (used == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        nodes[used] = new Node { Parent = -1, Left = -1, Right = -1 };
        return used++;
    }

    void Release(int id)
    {
        nodes[id] = new Node { Parent = free, Left = -1, Right = -1, Height = -1 };
        free = id;
    }

    void InsertLeaf(int leaf)
    {
        if (root < 0)
        {
            root = leaf;
            nodes[leaf].Parent = -1;
            return;
        }

        // Descend towards the sibling whose enlargement costs least (surface-area heuristic).
        var box = nodes[leaf].Box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            float area = n.Box.HalfArea;
            float combined = n.Box.Union(box).HalfArea;
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float costL = ChildCost(n.Left, box, inherit);
            float costR = ChildCost(n.Right, box, inherit);
            if (cost < costL && cost < costR) break;
            index = costL < costR ? n.Left : n.Right;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int parent = Allocate();
        nodes[parent].Parent = oldParent;
        nodes[parent].Box = box.Union(nodes[sibling].Box);
        nodes[parent].Height = nodes[sibling].Height + 1;
        nodes[parent].Left = sibling;
        nodes[parent].Right = leaf;
        nodes[sibling].Parent = parent;
        nodes[leaf].Parent = parent;
        if (oldParent < 0) root = parent;
        else if (nodes[oldParent].Left == sibling) nodes[oldParent].Left = parent;
        else nodes[oldParent].Right = parent;

        Refit(parent);
    }

    float ChildCost(int child, in Bounds box, float inherit)
    {
        ref var c = ref nodes[child];
        float union = c.Box.Union(box).HalfArea;
        return c.IsLeaf ? union + inherit : union - c.Box.HalfArea + inherit;
    }

    void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = -1;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        int sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grand < 0)
        {
            root = sibling;
            nodes[sibling].Parent = -1;
        }
        else
        {
            if (nodes[grand].Left == parent) nodes[grand].Left = sibling;
            else nodes[grand].Right = sibling;
            nodes[sibling].Parent = grand;
            Refit(grand);
        }
        Release(parent);
        nodes[leaf].Parent = -1;
    }

    /// <summary>Refits boxes and heights from a node up to the root, improving the tree on the way.</summary>
    void Refit(int index)
    {
        while (index >= 0)
        {
            ref var n = ref nodes[index];
            n.Box = nodes[n.Left].Box.Union(nodes[n.Right].Box);
            n.Height = 1 + Math.Max(nodes[n.Left].Height, nodes[n.Right].Height);
            Rotate(index);
            index = nodes[index].Parent;
        }
    }

    /// <summary>
    /// Swaps a child with a grandchild when that shrinks the box of the node that changes. Rotating
    /// by surface area rather than by height keeps a huge collider (a ground) near the top instead of
    /// sinking it and swelling every box on its way down.
    /// </summary>
    void Rotate(int a)
    {
        ref var A = ref nodes[a];
        if (A.Height < 2) return;
        int b = A.Left, c = A.Right;
        ref var B = ref nodes[b];
        ref var C = ref nodes[c];
        float areaB = B.IsLeaf ? 0f : B.Box.HalfArea;
        float areaC = C.IsLeaf ? 0f : C.Box.HalfArea;
        float best = 0f;
        int choice = 0;
        if (!C.IsLeaf)
        {
            // B with one of C's children: C keeps B and the other child.
            float bf = areaC - B.Box.Union(nodes[C.Right].Box).HalfArea;
            float bg = areaC - B.Box.Union(nodes[C.Left].Box).HalfArea;
            if (bf > best) { best = bf; choice = 1; }
            if (bg > best) { best = bg; choice = 2; }
        }
        if (!B.IsLeaf)
        {
            float cd = areaB - C.Box.Union(nodes[B.Right].Box).HalfArea;
            float ce = areaB - C.Box.Union(nodes[B.Left].Box).HalfArea;
            if (cd > best) { best = cd; choice = 3; }
            if (ce > best) { choice = 4; }
        }
        switch (choice)
        {
            case 1: Swap(a, b, c, takeLeft: true); break;
            case 2: Swap(a, b, c, takeLeft: false); break;
            case 3: Swap(a, c, b, takeLeft: true); break;
            case 4: Swap(a, c, b, takeLeft: false); break;
        }
    }

    /// <summary>Child `x` of `a` trades places with the left or right child of `a`'s other child `y`.</summary>
    void Swap(int a, int x, int y, bool takeLeft)
    {
        int g = takeLeft ? nodes[y].Left : nodes[y].Right;
        if (nodes[a].Left == x) nodes[a].Left = g;
        else nodes[a].Right = g;
        nodes[g].Parent = a;
        if (takeLeft) nodes[y].Left = x;
        else nodes[y].Right = x;
        nodes[x].Parent = y;
        ref var Y = ref nodes[y];
        Y.Box = nodes[Y.Left].Box.Union(nodes[Y.Right].Box);
        Y.Height = 1 + Math.Max(nodes[Y.Left].Height, nodes[Y.Right].Height);
        ref var A = ref nodes[a];
        A.Height = 1 + Math.Max(nodes[A.Left].Height, nodes[A.Right].Height);
    }

    /// <summary>Checks the tree's links, boxes and heights; for tests.</summary>
    internal void Validate()
    {
        if (root < 0)
        {
            if (Count != 0) throw new InvalidOperationException("empty tree with leaves counted");
            return;
        }
        if (nodes[root].Parent != -1) throw new InvalidOperationException("root has a parent");
        int leaves = ValidateNode(root);
        if (leaves != Count) throw new InvalidOperationException($"{leaves} leaves reachable, {Count} counted");
    }

    int ValidateNode(int id)
    {
        ref var n = ref nodes[id];
        if (n.IsLeaf)
        {
            if (n.Height != 0 || n.Item == null) throw new InvalidOperationException("bad leaf");
            return 1;
        }
        if (nodes[n.Left].Parent != id || nodes[n.Right].Parent != id) throw new InvalidOperationException("bad parent link");
        if (!n.Box.Contains(nodes[n.Left].Box) || !n.Box.Contains(nodes[n.Right].Box)) throw new InvalidOperationException("box does not hold its children");
        if (n.Height != 1 + Math.Max(nodes[n.Left].Height, nodes[n.Right].Height)) throw new InvalidOperationException("bad height");
        return ValidateNode(n.Left) + ValidateNode(n.Right);
    }
}
