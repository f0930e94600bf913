using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brumwick.Engine;

/// <summary>
/// The broad phase of the physics world: one box tree per layer, so that a moving shape looks for new pairs only
/// in the trees of the layers its own layer collides with. The library's single tree reported every overlap and
/// left the layer test to the contact filter: the parts of a team's humans, which never touch each other, lie
/// inside each other in a pile and made tens of thousands of pairs a step, each found, sorted and thrown away.
/// A shape whose layer is not known (no collider of ours) or that joins a positive collision group (which collides
/// whatever the layers say) lives in a tree of its own that meets every tree. A shape whose layer changed moves to
/// its new tree the next time it is looked at for pairs: a layer change or a change to the layer matrix touches the
/// shape's proxies, so the pairs the change makes possible are found in the next step. Volume queries and rays
/// walk every tree; ray clipping carries from one tree to the next.
/// A shape's box in the trees is its own box grown by <see cref="BoxMargin"/>, stretched ahead by its last motion as
/// the library does, and is made again only once the shape leaves it. The library's own margin (a tenth of a metre on
/// every side) is too wide for a heap of ragdolls lying flat inside one another: nearly every part of one team then
/// overlapped nearly every part of the other within a hand's width, and each of those pairs was a contact whose shapes
/// were tested every step although fewer than one in twenty touched (30 000 contacts, steps of 30 to 50 ms).
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    const int Untagged = 32;
    const int TreeCount = 33;

    /// <summary>How far a shape's box in the trees reaches past the shape itself on every side (metres).</summary>
    internal const float BoxMargin = 0.05f;

    readonly uint[] layerMask;
    readonly DynamicTree<int>[] trees = new DynamicTree<int>[TreeCount];
    readonly int[] treeSize = new int[TreeCount];

    // per proxy id (ours, shared by all trees)
    FixtureProxy[] proxies = new FixtureProxy[64];
    int[] treeOf = new int[64];
    int[] nodeOf = new int[64];
    readonly Stack<int> freeIds = new();
    int idCount;
    int proxyCount;

    int[] moveBuffer = new int[64];
    int moveCount;
    long[] pairBuffer = new long[256];
    int pairCount;
    int queryId;

    // the callbacks and the tree being walked (saved and restored around each walk, so a callback may query again)
    readonly BroadPhaseQueryCallback pairCallback, queryCallback;
    readonly BroadPhaseRayCastCallback rayCallback;
    BroadPhaseQueryCallback userQuery;
    BroadPhaseRayCastCallback userRay;
    DynamicTree<int> walked;
    float rayMaxFraction;
    bool rayStopped, queryStopped;

    /// <summary>The layer matrix: bit b of layerMask[a] is set when layers a and b collide. Read, never written.</summary>
    internal LayeredBroadPhase(uint[] layerMask)
    {
        this.layerMask = layerMask;
        pairCallback = AddPairOf;
        queryCallback = ForwardQuery;
        rayCallback = ForwardRay;
    }

    public int ProxyCount => proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (freeIds.Count > 0) id = freeIds.Pop();
        else
        {
            id = idCount++;
            if (id == proxies.Length)
            {
                Array.Resize(ref proxies, id * 2);
                Array.Resize(ref treeOf, id * 2);
                Array.Resize(ref nodeOf, id * 2);
            }
        }
        // the fixture is not known yet: the shape starts in the tree that meets all, and finds its own on its first look
        proxies[id] = default;
        treeOf[id] = Untagged;
        var fat = Fatten(ref aabb, AVec2.Zero);
        Insert(id, Untagged, ref fat);
        treeSize[Untagged]++;
        proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < moveCount; i++) if (moveBuffer[i] == proxyId) moveBuffer[i] = -1;
        int t = treeOf[proxyId];
        trees[t].RemoveProxy(nodeOf[proxyId]);
        treeSize[t]--;
        treeOf[proxyId] = -1;
        proxies[proxyId] = default;
        freeIds.Push(proxyId);
        proxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec2 displacement)
    {
        int t = treeOf[proxyId];
        trees[t].GetFatAABB(nodeOf[proxyId], out var fat);
        if (fat.Contains(ref aabb)) return;
        trees[t].RemoveProxy(nodeOf[proxyId]);
        var moved = Fatten(ref aabb, displacement);
        Insert(proxyId, t, ref moved);
        BufferMove(proxyId);
    }

    /// <summary>A shape's box grown by the margin and stretched ahead by twice its last motion, as the library stretches it.</summary>
    static AABB Fatten(ref AABB aabb, AVec2 displacement)
    {
        var r = new AVec2(BoxMargin, BoxMargin);
        var b = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        var d = Settings.AABBMultiplier * displacement;
        if (d.X < 0f) b.LowerBound.X += d.X; else b.UpperBound.X += d.X;
        if (d.Y < 0f) b.LowerBound.Y += d.Y; else b.UpperBound.Y += d.Y;
        return b;
    }

    /// <summary>
    /// Puts a proxy into tree t with exactly the box given. The library's tree grows every box it is handed by its
    /// own margin, so it is handed the box less that margin (which may be turned inside out: the tree only adds to it).
    /// </summary>
    void Insert(int id, int t, ref AABB fat)
    {
        var r = new AVec2(Settings.AABBExtension, Settings.AABBExtension);
        var inner = new AABB(fat.LowerBound + r, fat.UpperBound - r);
        nodeOf[id] = Tree(t).AddProxy(ref inner);
        trees[t].SetUserData(nodeOf[id], id);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => trees[treeOf[proxyId]].GetFatAABB(nodeOf[proxyId], out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (int j = 0; j < moveCount; j++)
        {
            int id = moveBuffer[j];
            if (id < 0) continue;
            int t = Settle(id);
            queryId = id;
            var fat = trees[t].GetFatAABB(nodeOf[id]);
            uint mask = t == Untagged ? uint.MaxValue : layerMask[t];
            var saved = walked;
            for (int k = 0; k < TreeCount; k++)
            {
                if (treeSize[k] == 0 || (k < Untagged && t < Untagged && (mask & (1u << k)) == 0)) continue;
                walked = trees[k];
                walked.Query(pairCallback, ref fat);
            }
            walked = saved;
        }
        moveCount = 0;

        // a pair of two moving shapes is found from both: sorting brings the copies together
        Array.Sort(pairBuffer, 0, pairCount);
        for (int i = 0; i < pairCount; )
        {
            long pair = pairBuffer[i];
            callback((int)(pair >> 32), (int)pair);
            do i++; while (i < pairCount && pairBuffer[i] == pair);
        }
    }

    bool AddPairOf(int node)
    {
        int other = walked.GetUserData(node);
        if (other == queryId) return true;
        if (pairCount == pairBuffer.Length) Array.Resize(ref pairBuffer, pairCount * 2);
        int lo = Math.Min(other, queryId), hi = Math.Max(other, queryId);
        pairBuffer[pairCount++] = ((long)lo << 32) | (uint)hi;
        return true;
    }

    /// <summary>Moves a proxy to the tree of its fixture's present layer, keeping its fattened box; returns the tree.</summary>
    int Settle(int id)
    {
        int want = TreeFor(proxies[id].Fixture);
        int t = treeOf[id];
        if (want == t) return t;
        trees[t].GetFatAABB(nodeOf[id], out var fat);
        trees[t].RemoveProxy(nodeOf[id]);
        treeSize[t]--;
        Insert(id, want, ref fat);
        treeSize[want]++;
        treeOf[id] = want;
        return want;
    }

    static int TreeFor(Fixture f)
    {
        if (f == null || f.CollisionGroup > 0 || f.Tag is not Collider c || c.SceneObject == null) return Untagged;
        int layer = c.SceneObject.Layer;
        return (uint)layer < 32 ? layer : Untagged;
    }

    DynamicTree<int> Tree(int t) => trees[t] ??= new DynamicTree<int>();

    void BufferMove(int id)
    {
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveCount * 2);
        moveBuffer[moveCount++] = id;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var savedUser = userQuery; var savedTree = walked; bool savedStop = queryStopped;
        userQuery = callback;
        queryStopped = false;
        for (int k = 0; k < TreeCount && !queryStopped; k++)
        {
            if (treeSize[k] == 0) continue;
            walked = trees[k];
            walked.Query(queryCallback, ref aabb);
        }
        userQuery = savedUser; walked = savedTree; queryStopped = savedStop;
    }

    bool ForwardQuery(int node)
    {
        bool more = userQuery(walked.GetUserData(node));
        if (!more) queryStopped = true;
        return more;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var savedUser = userRay; var savedTree = walked; float savedMax = rayMaxFraction; bool savedStop = rayStopped;
        userRay = callback;
        rayMaxFraction = input.MaxFraction;
        rayStopped = false;
        for (int k = 0; k < TreeCount && !rayStopped; k++)
        {
            if (treeSize[k] == 0) continue;
            walked = trees[k];
            var sub = input;
            sub.MaxFraction = rayMaxFraction;
            walked.RayCast(rayCallback, ref sub);
        }
        userRay = savedUser; walked = savedTree; rayMaxFraction = savedMax; rayStopped = savedStop;
    }

    float ForwardRay(ref RayCastInput input, int node)
    {
        float value = userRay(ref input, walked.GetUserData(node));
        if (value == 0f) rayStopped = true;
        else if (value > 0f && value < rayMaxFraction) rayMaxFraction = value;
        return value;
    }

    public void ShiftOrigin(AVec2 newOrigin)
    {
        for (int k = 0; k < TreeCount; k++) trees[k]?.ShiftOrigin(newOrigin);
    }
}
