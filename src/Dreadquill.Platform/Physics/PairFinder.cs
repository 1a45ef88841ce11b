using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Dreadquill.Platform.Physics;

/// <summary>
/// The world's broad phase: the library's own tree of fattened boxes, with the search for new
/// pairs done here. The library's version queries a proxy once for every time it was moved since
/// the last search (a body turned over by several impact steps, or refiltered, is queried again
/// and again), finds each pair of moved proxies from both ends, and sorts all the copies through a
/// generic comparer: in a busy level nine copies of every pair and a quarter of the frame. Here a
/// proxy is queried once, a pair of moved proxies is found from one end, and each pair is one
/// 64-bit key sorted as a number. The same pairs reach the contact manager in the same order as
/// before (by the larger proxy id, then the smaller, each once), so contacts are made in the same
/// order and every step is unchanged.
/// </summary>
public sealed class PairFinder : IBroadPhase
{
    const int NoProxy = -1;

    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly BroadPhaseQueryCallback _onOverlap;
    int[] _moved = new int[64];
    int _movedCount;
    bool[] _isMoved = new bool[64]; // by proxy id: waiting in _moved
    ulong[] _pairs = new ulong[256];
    int _pairCount;
    int _querying;

    public PairFinder() => _onOverlap = OnOverlap;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        if (IsMoved(proxyId))
        {
            for (int i = 0; i < _movedCount; i++)
                if (_moved[i] == proxyId) _moved[i] = NoProxy;
            _isMoved[proxyId] = false;
        }
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        _tree.GetFatAABB(proxyIdA, out var a);
        _tree.GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Every moved proxy against the tree; each overlapping pair reported once, in key order.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _movedCount; i++)
        {
            _querying = _moved[i];
            if (_querying == NoProxy) continue;
            _tree.GetFatAABB(_querying, out var box);
            _tree.Query(_onOverlap, ref box);
        }
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] != NoProxy) _isMoved[_moved[i]] = false;
        _movedCount = 0;

        var pairs = _pairs.AsSpan(0, _pairCount);
        pairs.Sort();
        ulong last = ulong.MaxValue;
        for (int i = 0; i < pairs.Length; i++)
        {
            ulong key = pairs[i];
            if (key == last) continue;
            last = key;
            callback((int)(uint)key, (int)(key >> 32));
        }
    }

    bool OnOverlap(int proxyId)
    {
        if (proxyId == _querying) return true;
        if (proxyId > _querying && IsMoved(proxyId)) return true; // found when that one is queried
        int a = Math.Min(proxyId, _querying), b = Math.Max(proxyId, _querying);
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = ((ulong)(uint)b << 32) | (uint)a;
        return true;
    }

    bool IsMoved(int proxyId) => proxyId < _isMoved.Length && _isMoved[proxyId];

    void Moved(int proxyId)
    {
        if (IsMoved(proxyId)) return;
        if (proxyId >= _isMoved.Length) Array.Resize(ref _isMoved, Math.Max(proxyId + 1, _isMoved.Length * 2));
        _isMoved[proxyId] = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }
}
