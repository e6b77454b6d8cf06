/*
 * Runs the coin burst twice on the same shared node and checks each stage: the starting layout,
 * the pop-in, the flight and the return to the pool. The second run can only pass if the first
 * gave all its coins back. Step and completion callbacks record the arrivals, so their order can
 * be compared after the time has been stepped.
 */
using System.Numerics;
using Engine.Scene;
using Game.Screens;
using Sdk.Toast;

namespace Game.Tests.Screens;

/// <summary>The game's coin burst on the SDK root.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class RewardCoinBurstTests : IDisposable
{
    readonly StarBoxFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Seven_coins_pop_in_distinct_cells_round_the_start_fly_to_the_target_and_go_back_to_the_pool()
    {
        var from = new Vector3(-100, -200, 0);
        var to = new Vector3(200, 500, 0);
        var steps = new List<int>();
        int done = 0;
        var node = Tamsel_CoinAniNode.GetInstance();
        Assert.Same(node, Tamsel_CoinAniNode.GetInstance());
        Assert.Equal(Tamsel_CoinAniNode.PoolSize, node.pool!.poolList.Count);

        for (int burst = 0; burst < 2; burst++)
        {
            steps.Clear();
            done = 0;
            // The completion callback checks the step count itself, which proves it runs after the
            // last coin's step and not before.
            Tamsel_Func.ShowCoinAni(new VantorSDK_CoinAniNodeData
            {
                fromPos = from, toPos = to,
                stepCallback = n => steps.Add(n),
                callback = () => { done++; Assert.Equal(Tamsel_CoinAniNode.CoinCount, steps.Count); },
            });
            // ToList keeps these nodes, so the same ones can be found inactive after the flight; a
            // lazy query would be empty by then.
            var coins = node.Node.Children.Where(c => c.ActiveSelf).ToList();
            Assert.Equal(Tamsel_CoinAniNode.CoinCount, coins.Count);
            var cells = new HashSet<(int, int)>();
            foreach (var c in coins)
            {
                Assert.Equal(0f, c.LocalScale.X);
                var d = new Vector2(c.WorldPosition.X - from.X, c.WorldPosition.Y - from.Y);
                // Cells are 56 units apart and the scatter is at most 10, well under half a cell,
                // so rounding finds the cell. For example, an offset of -122 gives -2.18, cell -2,
                // with -10 left over.
                int i = (int)MathF.Round(d.X / 56f), j = (int)MathF.Round(d.Y / 56f);
                Assert.InRange(i, -2, 1);
                Assert.InRange(j, -2, 1);
                Assert.InRange(d.X - 56f * i, -10f, 9f);
                Assert.InRange(d.Y - 56f * j, -10f, 9f);
                Assert.True(cells.Add((i, j)), "one coin a cell");
            }

            // Pop-in (0.4 s), then at 300 units a second the nearest coin needs well over 2 s.
            f.StepSeconds(2.0);
            Assert.Empty(steps);
            // The farthest possible coin starts about 924 units away, which takes 3.1 s at 300 a
            // second; with the 0.4 s pop-in it lands inside the 4 s.
            f.StepSeconds(2.0);
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, steps);
            Assert.Equal(1, done);
            Assert.All(coins, c => Assert.False(c.ActiveSelf));
            // Both counts matter: the first shows that no coin was lost, the second that no extra
            // node was created.
            Assert.Equal(Tamsel_CoinAniNode.PoolSize, node.pool.poolList.Count);
            Assert.Equal(Tamsel_CoinAniNode.PoolSize, node.Node.Children.Count);
        }
    }
}
