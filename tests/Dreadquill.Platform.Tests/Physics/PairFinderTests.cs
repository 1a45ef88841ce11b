using Dreadquill.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Dreadquill.Platform.Tests.Physics;

public class PairFinderTests
{
    /// <summary>
    /// Our broad phase and the library's, given the same adds, moves, touches and removals, must
    /// hand the contact manager the same pairs in the same order: contacts are made in that order,
    /// so any difference would move every level.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 40)]
    [InlineData(3, 120)]
    [InlineData(4, 300)]
    public void ReportsThePairsOfTheLibrarysBroadPhaseInItsOrder(int seed, int proxies)
    {
        var ours = new PairFinder();
        IBroadPhase<FixtureProxy> theirs = new DynamicTreeBroadPhase<FixtureProxy>();
        var rng = new Random(seed);
        var live = new List<int>();
        var ourPairs = new List<(int, int)>();
        var theirPairs = new List<(int, int)>();
        float span = MathF.Sqrt(proxies) * 2f; // crowded enough that most boxes touch a few others

        AABB RandomBox()
        {
            var c = new AVec((float)rng.NextDouble() * span, (float)rng.NextDouble() * span);
            var h = new AVec(0.2f + (float)rng.NextDouble() * 1.5f, 0.2f + (float)rng.NextDouble() * 1.5f);
            return new AABB(c - h, c + h);
        }

        for (int i = 0; i < proxies; i++)
        {
            var box = RandomBox();
            int a = ours.AddProxy(ref box), b = theirs.AddProxy(ref box);
            Assert.Equal(b, a);
            live.Add(a);
        }

        for (int round = 0; round < 60; round++)
        {
            int ops = rng.Next(1, proxies);
            for (int k = 0; k < ops && live.Count > 0; k++)
            {
                int id = live[rng.Next(live.Count)];
                switch (rng.Next(10))
                {
                    case 0:
                        ours.TouchProxy(id);
                        theirs.TouchProxy(id);
                        break;
                    case 1:
                        ours.RemoveProxy(id);
                        theirs.RemoveProxy(id);
                        live.Remove(id);
                        break;
                    case 2:
                        var fresh = RandomBox();
                        int a = ours.AddProxy(ref fresh), b = theirs.AddProxy(ref fresh);
                        Assert.Equal(b, a);
                        live.Add(a);
                        break;
                    default:
                        // the same proxy moved several times before a search, as impact steps do
                        theirs.GetFatAABB(id, out var fat);
                        var move = new AVec((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.8f;
                        var moved = new AABB(fat.LowerBound + move, fat.UpperBound + move);
                        ours.MoveProxy(id, ref moved, move);
                        theirs.MoveProxy(id, ref moved, move);
                        break;
                }
            }
            ourPairs.Clear();
            theirPairs.Clear();
            ours.UpdatePairs((a, b) => ourPairs.Add((a, b)));
            theirs.UpdatePairs((a, b) => theirPairs.Add((a, b)));
            Assert.Equal(theirPairs, ourPairs);
            Assert.Equal(theirs.ProxyCount, ours.ProxyCount);
        }
        Assert.Contains(ourPairs, _ => true); // the last search still found pairs: the case was not trivially empty
    }
}
