/*
 * Stores the colliders' boxes in a binary tree whose nodes sit in one array and refer to each
 * other by index. Insert and Move hand a leaf to InsertLeaf, which picks a sibling, splices in a
 * new parent and lets Refit climb to the root, restoring heights, boxes and balance; Remove
 * unhooks the leaf and refits in the same way. The index Insert returns is the collider's handle
 * and stays the same through moves and rotations until Remove. Query and RentStack share one stack
 * array, so finish a walk on the rented stack before calling either again.
 */
namespace Redoubt.Engine.Physics;

/// <summary>
/// The broad phase: a balanced binary tree of boxes over the registered colliders. Leaves hold
/// "fat" boxes grown by a margin, so a collider that moves a little stays in its leaf and only a
/// real move costs a remove and an insert. Height is kept balanced by rotations, so queries stay
/// logarithmic whatever order colliders arrive in.
/// </summary>
internal sealed class AabbTree
{
    public const int Null = -1;

    /// <summary>
    /// Allocate can replace this array when it grows, so a ref to a node must not be used across a
    /// call that may allocate.
    /// </summary>
    private Node[] _nodes = new Node[64];
    /// <summary>
    /// Head of a list of released slots, chained through their Parent fields.
    /// </summary>
    private int _free = Null;
    private int _allocated;
    private int[] _stack = new int[64];

    public int Root { get; private set; } = Null;

    public int LeafCount { get; private set; }

    public ref Node this[int index] => ref _nodes[index];

    public int Insert(in Aabb fatBox, Collider item)
    {
        var leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = fatBox;
        node.Item = item;
        node.Height = 0;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        LeafCount--;
    }

    /// <summary>Re-files a leaf whose tight box left its fat box; false when it still fits.</summary>
    public bool Move(int leaf, in Aabb tightBox, float margin)
    {
        // With margin 0.1, a box from 0 to 1 is stored as -0.1 to 1.1. Shifted by 0.05 it still
        // fits; shifted by 0.2 it reaches 1.2, so the leaf is filed again as 0.1 to 1.3.
        if (_nodes[leaf].Box.Contains(tightBox))
        {
            return false;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = tightBox.Inflated(margin);
        InsertLeaf(leaf);
        return true;
    }

    /// <summary>Appends every item whose fat box overlaps <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        if (Root == Null)
        {
            return;
        }

        var stack = _stack;
        var top = 0;
        stack[top++] = Root;
        while (top > 0)
        {
            var index = stack[--top];
            ref var node = ref _nodes[index];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                results.Add(node.Item!);
                continue;
            }

            // Room for both children is checked before either push. Array.Resize makes a new
            // array, so the local must be pointed at it again.
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _stack, stack.Length * 2);
                stack = _stack;
            }

            stack[top++] = node.Left;
            stack[top++] = node.Right;
        }
    }

    /// <summary>A traversal stack large enough for the tree's height, for callers that walk it.</summary>
    public int[] RentStack()
    {
        // A depth-first walk that pops one node and pushes two holds at most height + 1 entries,
        // so this leaves slack: height 5 asks for 14. Old contents are neither cleared nor
        // meaningful.
        var needed = Root == Null ? 1 : (_nodes[Root].Height * 2) + 4;
        if (_stack.Length < needed)
        {
            _stack = new int[needed * 2];
        }

        return _stack;
    }

    /// <summary>
    /// Reads the height Refit maintains instead of walking the tree; an empty tree and a single
    /// leaf both give 0.
    /// </summary>
    public int ComputeHeight() => Root == Null ? 0 : _nodes[Root].Height;

    private int Allocate()
    {
        if (_free != Null)
        {
            var index = _free;
            _free = _nodes[index].Parent;
            // The links are set to Null explicitly because a default of 0 would be a valid node
            // index.
            _nodes[index] = new Node { Parent = Null, Left = Null, Right = Null };
            return index;
        }

        if (_allocated == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        var fresh = _allocated++;
        _nodes[fresh] = new Node { Parent = Null, Left = Null, Right = Null };
        return fresh;
    }

    private void Release(int index)
    {
        // Overwriting the whole node also drops its Item, so a freed slot does not keep a collider
        // alive.
        _nodes[index] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (Root == Null)
        {
            Root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the sibling that grows the total box area least.
        var leafBox = _nodes[leaf].Box;
        var index = Root;
        while (!_nodes[index].IsLeaf)
        {
            ref var node = ref _nodes[index];
            // Stopping here costs twice the joined area; going down costs the child's own cost
            // plus the growth this node must take on anyway. For a 2×1×1 node holding two unit
            // cubes and a new leaf equal to the left one, stopping costs 10, left 3 and right 5,
            // so the walk goes left. A tie between the children goes right.
            var area = node.Box.Perimeter;
            var combined = Aabb.Union(node.Box, leafBox).Perimeter;
            var cost = 2f * combined;
            var inheritance = 2f * (combined - area);
            var costLeft = ChildCost(node.Left, leafBox) + inheritance;
            var costRight = ChildCost(node.Right, leafBox) + inheritance;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }

            index = costLeft < costRight ? node.Left : node.Right;
        }

        // The sibling can be an inner node when the walk stopped early; its whole subtree then
        // moves under the new parent.
        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var newParent = Allocate();
        // Taken only after Allocate, since a ref from before it could point into the abandoned
        // array.
        ref var parent = ref _nodes[newParent];
        parent.Parent = oldParent;
        parent.Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        parent.Height = _nodes[sibling].Height + 1;
        parent.Left = sibling;
        parent.Right = leaf;
        if (oldParent != Null)
        {
            if (_nodes[oldParent].Left == sibling)
            {
                _nodes[oldParent].Left = newParent;
            }
            else
            {
                _nodes[oldParent].Right = newParent;
            }
        }
        else
        {
            Root = newParent;
        }

        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb leafBox)
    {
        ref var node = ref _nodes[child];
        var combined = Aabb.Union(leafBox, node.Box).Perimeter;
        // A leaf child would need a new parent as large as the joined box, while an inner child
        // only grows, so just its increase counts.
        return node.IsLeaf ? combined : combined - node.Box.Perimeter;
    }

    private void RemoveLeaf(int leaf)
    {
        // A leaf is the root only when it is the sole node, so there is no parent to free.
        if (leaf == Root)
        {
            Root = Null;
            return;
        }

        // The parent existed only to join these two, so the sibling takes its place. Without a
        // grandparent nothing above needs refitting, and the sibling's own box and height have not
        // changed.
        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent != Null)
        {
            if (_nodes[grandParent].Left == parent)
            {
                _nodes[grandParent].Left = sibling;
            }
            else
            {
                _nodes[grandParent].Right = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            Release(parent);
            Refit(grandParent);
        }
        else
        {
            Root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
        }

        // The leaf's own slot is not released here, because Move files it again under the same
        // index.
        _nodes[leaf].Parent = Null;
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            // A rotation puts another node on top of this subtree, so the climb must go on from
            // the returned index. Children are already up to date because the walk runs from the
            // bottom up.
            index = Balance(index);
            ref var node = ref _nodes[index];
            ref var left = ref _nodes[node.Left];
            ref var right = ref _nodes[node.Right];
            node.Height = 1 + Math.Max(left.Height, right.Height);
            node.Box = Aabb.Union(left.Box, right.Box);
            index = node.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when a node's children differ in height by more than one.</summary>
    private int Balance(int a)
    {
        ref var nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2)
        {
            return a;
        }

        var b = nodeA.Left;
        var c = nodeA.Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        // A difference of two or more means the taller child has height 2 at least, so it is an
        // inner node and RotateUp finds two real grandchildren.
        if (balance > 1)
        {
            return RotateUp(a, c, b, rightHeavy: true);
        }

        if (balance < -1)
        {
            return RotateUp(a, b, c, rightHeavy: false);
        }

        return a;
    }

    /// <summary>Makes child <paramref name="up"/> of <paramref name="a"/> take a's place; a keeps <paramref name="stay"/>.</summary>
    private int RotateUp(int a, int up, int stay, bool rightHeavy)
    {
        // Say a has a leaf on one side and `up`, of height 2, on the other. The height 1
        // grandchild stays and the leaf grandchild goes to a, so a ends at height 1 and `up` at 2,
        // where the subtree stood at 3.
        ref var nodeA = ref _nodes[a];
        ref var nodeUp = ref _nodes[up];
        var f = nodeUp.Left;
        var g = nodeUp.Right;

        nodeUp.Left = a;
        nodeUp.Parent = nodeA.Parent;
        nodeA.Parent = up;
        if (nodeUp.Parent != Null)
        {
            ref var above = ref _nodes[nodeUp.Parent];
            if (above.Left == a)
            {
                above.Left = up;
            }
            else
            {
                above.Right = up;
            }
        }
        else
        {
            Root = up;
        }

        // The taller grandchild stays under `up`; the shorter one moves under `a`.
        var keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        var give = keep == f ? g : f;
        nodeUp.Right = keep;
        if (rightHeavy)
        {
            nodeA.Right = give;
        }
        else
        {
            nodeA.Left = give;
        }

        _nodes[give].Parent = a;
        // The lowered node is recomputed first, because the box and height of `up` are built from
        // it.
        nodeA.Box = Aabb.Union(_nodes[stay].Box, _nodes[give].Box);
        nodeA.Height = 1 + Math.Max(_nodes[stay].Height, _nodes[give].Height);
        nodeUp.Box = Aabb.Union(nodeA.Box, _nodes[keep].Box);
        nodeUp.Height = 1 + Math.Max(nodeA.Height, _nodes[keep].Height);
        return up;
    }

    internal struct Node
    {
        public Aabb Box;
        /// <summary>
        /// Index of the parent, Null at the root; in a released slot, the next free slot instead.
        /// </summary>
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public Collider? Item;

        public readonly bool IsLeaf => Left == Null;
    }
}
