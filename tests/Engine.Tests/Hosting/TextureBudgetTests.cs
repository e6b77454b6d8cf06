using Engine.Hosting.Renderer;

namespace Engine.Tests.Hosting;

/// <summary>GPU copies stay within their budget: the least recently drawn go first, a copy in use never goes.</summary>
public sealed class TextureBudgetTests
{
    sealed class Pic(string name) { public override string ToString() => name; }

    static void Frames(TextureBudget<Pic> b, int n, params Pic[] drawn)
    {
        for (int i = 0; i < n; i++)
        {
            foreach (var p in drawn) b.Drawn(p);
            Assert.Empty(b.EndFrame());
        }
    }

    [Fact]
    public void Over_the_budget_the_least_recently_drawn_copies_not_in_use_are_released_until_it_fits()
    {
        var b = new TextureBudget<Pic>(budgetBytes: 100, keepFrames: 10);
        Pic homeBg = new("home bg"), map = new("map"), gameBg = new("game bg"), ball = new("ball");
        b.Add(homeBg, 40);
        b.Add(map, 40);
        Frames(b, 20, homeBg, map);
        Frames(b, 5, map);          // the map is drawn after the home background
        b.Add(gameBg, 40);
        b.Add(ball, 10);
        Assert.Equal(130, b.Bytes);

        // the home screen's copies are still within their keep time
        Frames(b, 4, gameBg, ball);
        // then the oldest goes, and only as many as needed
        IReadOnlyList<Pic> released = [];
        for (int i = 0; i < 20 && released.Count == 0; i++)
        {
            b.Drawn(gameBg); b.Drawn(ball);
            released = b.EndFrame().ToArray();
        }
        Assert.Equal([homeBg], released);
        Assert.Equal(90, b.Bytes);
        Assert.False(b.Contains(homeBg));
        Assert.True(b.Contains(map));

        // drawn again: made again and counted again
        b.Add(homeBg, 40);
        Assert.Equal(130, b.Bytes);
    }

    [Fact]
    public void Copies_in_use_stay_even_when_a_screen_is_larger_than_the_budget()
    {
        var b = new TextureBudget<Pic>(budgetBytes: 50, keepFrames: 3);
        var pics = Enumerable.Range(0, 4).Select(i => new Pic("p" + i)).ToArray();
        foreach (var p in pics) b.Add(p, 30);
        Frames(b, 100, pics);
        Assert.Equal(120, b.Bytes);

        // once the screen changes the old copies go, down to the budget
        var next = new Pic("next");
        b.Add(next, 30);
        var released = new List<Pic>();
        for (int i = 0; i < 10; i++) { b.Drawn(next); released.AddRange(b.EndFrame()); }
        Assert.True(b.Bytes <= 50);
        Assert.True(b.Contains(next));
        Assert.Equal(4, released.Count);
    }
}

public sealed class TextureBudgetRemoveTests
{
    [Fact]
    public void A_removed_copy_is_no_longer_counted_nor_ever_given_up()
    {
        var budget = new Engine.Hosting.Renderer.TextureBudget<string>(100, keepFrames: 0);
        budget.Add("a", 80);
        budget.Add("b", 80);
        Assert.True(budget.Remove("a"));
        Assert.False(budget.Remove("a"));
        Assert.Equal(80, budget.Bytes);
        budget.EndFrame();
        Assert.DoesNotContain("a", budget.EndFrame());
        Assert.False(budget.Contains("a"));
    }
}
