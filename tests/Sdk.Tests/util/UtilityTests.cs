/*
 * Checks the SDK's utility helpers in two groups: node, list and weighted-choice helpers in one
 * class, time, hash and angle helpers in the other. Expected values are worked out by hand and
 * compared with what a helper returns or does to its nodes or list. Seeded or fixed random
 * sources, passed-in current times and stubbed web answers keep results repeatable. The service
 * clock tests go through the VantorSDK_TimeTool.HttpGet hook, so each sets it, makes its call and
 * clears it in a finally block.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Sdk.Util;

namespace Sdk.Tests.Util;

public class OtherToolTests : SdkTestBase
{
    /// <summary>
    /// Arguments go in as height then width, while the expected pair is width then height. A zero
    /// or negative side keeps its value from the 100 by 50 start, so (138, -1) gives 100 by 138 and
    /// (0, 0) changes nothing.
    /// </summary>
    [Theory]
    [InlineData(138f, -1f, 100f, 138f)]
    [InlineData(-1f, 200f, 200f, 50f)]
    [InlineData(0f, 0f, 100f, 50f)]
    public void setHOrW_changes_only_the_positive_sides(float h, float w, float width, float height)
    {
        var rect = Node.Create("r");
        rect.SetSize(100, 50);
        VantorSDK_OtherTool.setHOrW(rect, h, w);
        Assert.Equal(new Vector2(width, height), rect.Size);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void cloneItemsPool_reuses_children_switches_off_the_rest_and_adds_copies(int num)
    {
        var item = Template.Register("test/util/item", _ => { });
        var pa = Node.Create("pa");
        var existing = Enumerable.Range(0, 5).Select(_ => item.Instantiate(pa)).ToList();
        // One child starts inactive within the first num, so the ActiveSelf check also proves that
        // reused children are switched on again.
        existing[1].SetActive(false);

        var got = VantorSDK_OtherTool.cloneItemsPool(item, pa, num);

        Assert.Equal(num, got.Count);
        Assert.Equal(existing.Take(Math.Min(5, num)), got.Take(Math.Min(5, num)));
        Assert.All(got, n => Assert.True(n.ActiveSelf));
        Assert.Equal(pa.Children.Take(num), got);
        // With num 3 the five children stay and the last two end up inactive; with num 7 two
        // copies join them, and the Skip check below has nothing left to test.
        Assert.Equal(Math.Max(5, num), pa.ChildCount);
        Assert.All(pa.Children.Skip(num), n => Assert.False(n.ActiveSelf));
    }

    [Fact]
    public void getChanceByRateTable_never_picks_a_zero_weight_and_follows_the_weights()
    {
        // Weights 1, 0 and 3 share 8000 draws, so about 2000 fall on entry 0 and 6000 on entry 2,
        // a ratio near 3. Each entry's first argument equals its index, which lets the result
        // index counts directly.
        var table = new[] { new VantorSDK_ChanceBase(0, 1), new VantorSDK_ChanceBase(1, 0), new VantorSDK_ChanceBase(2, 3) };
        var counts = new int[3];
        var random = new SeededRandom(5);
        for (int i = 0; i < 8000; i++) counts[VantorSDK_OtherTool.getChanceByRateTable(table, random)]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2] / (double)counts[0], 2.7, 3.3);
    }

    [Fact]
    public void getChanceByRateTable_returns_zero_when_the_draw_equals_the_total()
    {
        var table = new[] { new VantorSDK_ChanceBase(0, 1), new VantorSDK_ChanceBase(1, 1) };
        Assert.Equal(0, VantorSDK_OtherTool.getChanceByRateTable(table, new MaxRandom()));
    }

    /// <summary>
    /// The float overload returns max itself, while the int one stops at max - 1, so a float draw
    /// over weights 1 and 1 can land exactly on their total of 2.
    /// </summary>
    sealed class MaxRandom : IRandomSource
    {
        public int Range(int min, int max) => max - 1;
        public float Range(float min, float max) => max;
        public float Value => 1;
    }

    [Fact]
    public void RandomList_keeps_the_elements_and_relativeOtherPo_maps_between_spaces()
    {
        var list = Enumerable.Range(0, 20).ToList();
        VantorSDK_OtherTool.RandomList(list, new SeededRandom(3));
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);

        var goal = Node.Create("goal");
        goal.LocalPosition = new Vector3(100, 50, 0);
        var parent = Node.Create("parent");
        parent.LocalPosition = new Vector3(-20, 10, 0);
        parent.SetLocalScale(2);
        var self = Node.Create("self", parent);
        // The offset counts in goal's space, giving (110, 50, 0) in the world. Parent's space then
        // takes away (-20, 10, 0) and halves for the scale: (130, 40) becomes (65, 20).
        var p = VantorSDK_OtherTool.relativeOtherPo(goal, self, new Vector3(10, 0, 0));
        Assert.Equal(new Vector3(65, 20, 0), p);
    }

    [Fact]
    public void SetSlib_orders_drawing_by_rows_then_columns()
    {
        var pa = Node.Create("pa");
        Node At(string name, float x, float y) { var n = Node.Create(name, pa); n.SetLocalPosition(x, y); return n; }
        var a = At("a", 10, 5.7f);
        var b = At("b", 0, 5.2f);
        var c = At("c", 0, -3);
        // With both flags true, c at y -3 comes first and a, the highest and furthest right, last;
        // with both false the order is reversed.
        VantorSDK_OtherTool.SetSlib([a, b, c], isRightHigher: true, isDownHeigher: true);
        Assert.Equal(["c", "b", "a"], pa.Children.Select(n => n.Name));
        VantorSDK_OtherTool.SetSlib([a, b, c], isRightHigher: false, isDownHeigher: false);
        Assert.Equal(["a", "b", "c"], pa.Children.Select(n => n.Name));
    }
}

public class TimeAndHashTests
{
    /// <summary>
    /// Builds the stamp in the machine's own time zone, so tests that read it back as local time
    /// hold in whichever zone they run.
    /// </summary>
    static long Local(int y, int mo, int d, int h, int mi) =>
        new DateTimeOffset(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local)).ToUnixTimeSeconds();

    [Fact]
    public void IsSameDay_compares_local_calendar_days()
    {
        Assert.False(VantorSDK_TimeTool.IsSameDay(Local(2024, 5, 1, 23, 59), Local(2024, 5, 2, 0, 1)));
        Assert.True(VantorSDK_TimeTool.IsSameDay(Local(2024, 5, 2, 0, 1), Local(2024, 5, 2, 23, 59)));
    }

    /// <summary>
    /// Units are counted whole and rounded down: 20 days is 2 weeks, 36 hours is 1 day. Zero
    /// seconds still reads as 1.
    /// </summary>
    [Theory]
    [InlineData(36 * 3600, "1天前")]
    [InlineData(59, "59秒前")]
    [InlineData(0, "1秒前")]
    [InlineData(3 * 3600 + 5, "3小时前")]
    [InlineData(5 * 60 + 1, "5分钟前")]
    [InlineData(10 * 86400, "1周前")]
    [InlineData(20 * 86400, "2周前")]
    [InlineData(45 * 86400, "1个月前")]
    [InlineData(61 * 86400, "2个月前")]
    [InlineData(100 * 86400, "3个月前")]
    public void DateStringFromNow_picks_the_first_matching_form(long secondsAgo, string expected)
    {
        const long now = 1_700_000_000;
        Assert.Equal(expected, VantorSDK_TimeTool.DateStringFromNow((now - secondsAgo).ToString(), now));
    }

    [Fact]
    public void DateFloatFromNow_measures_in_the_asked_unit()
    {
        var now = new DateTime(2025, 2, 1, 6, 0, 0);
        var then = new DateTime(2024, 11, 30, 18, 0, 0);
        Assert.Equal(1f, VantorSDK_TimeTool.DateFloatFromNow(then, VantorSDK_TimeUnit.year, false, now));
        Assert.Equal(21f, VantorSDK_TimeTool.DateFloatFromNow(then, VantorSDK_TimeUnit.month, false, now));
        // From 30 November 18:00 to 1 February 06:00 is 63 days less 12 hours, so 62.5 days or
        // 1500 hours; with the flag true the day count comes out whole, here 63.
        Assert.Equal(62.5f, VantorSDK_TimeTool.DateFloatFromNow(then, VantorSDK_TimeUnit.day, false, now));
        Assert.Equal(63f, VantorSDK_TimeTool.DateFloatFromNow(then, VantorSDK_TimeUnit.day, true, now));
        Assert.Equal(1500f, VantorSDK_TimeTool.DateFloatFromNow(then, VantorSDK_TimeUnit.hour, false, now));
    }

    [Fact]
    public void Stamps_format_on_the_twelve_hour_clock_and_months_by_culture()
    {
        long t = Local(2024, 3, 9, 15, 4);
        Assert.Equal("2024-03-09 03:04:00", VantorSDK_TimeTool.NormalizeStrTimpstamp(t));
        // The false flag marks the stamp as milliseconds, so t * 1000 must give the same text as t
        // in seconds.
        Assert.Equal("2024-03-09 03:04:00", VantorSDK_TimeTool.NormalizeStrTimpstamp(t * 1000, false));
        Assert.Equal("Mar", VantorSDK_TimeTool.GetCurMonth("en-US", t));
        Assert.Equal("3月", VantorSDK_TimeTool.GetCurMonth("zh-CN", t));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void MD5Php_gives_lower_case_hex_of_the_rfc1321_digest(string input, string hex) =>
        Assert.Equal(hex, VantorSDK_MD5.MD5Php(input));

    [Fact]
    public void The_service_clock_answers_once_and_falls_back_to_local_time()
    {
        var engine = new GameEngine(new SeededRandom(1));
        var results = new List<(bool, long)>();
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyServiceHost, "https://service.example");
        string? asked = null;
        // The stub replies twice, inside the request itself: the first reply must reach the
        // callback and the second must be dropped, so results holds a single entry.
        VantorSDK_TimeTool.HttpGet = (url, answer) => { asked = url; answer("{\"code\":200,\"data\":1700000000123}"); answer("again"); };
        try
        {
            VantorSDK_TimeTool.GetTimeStampByReq((ok, ms) => results.Add((ok, ms)));
            Assert.Equal("https://service.example/tool/time", asked);
            Assert.Equal([(true, 1700000000123L)], results);

            results.Clear();
            VantorSDK_TimeTool.HttpGet = (_, answer) => answer("{\"code\":500}");
            VantorSDK_TimeTool.GetTimeStampByReq((ok, ms) => results.Add((ok, ms)));
            Assert.False(Assert.Single(results).Item1);
        }
        finally { VantorSDK_TimeTool.HttpGet = null; }
        GC.KeepAlive(engine);
    }

    /// <summary>
    /// Each reply breaks one condition for a stamp: the code must be the number 200, not text or
    /// null, data must be a number, and the root must be an object.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":\"200\",\"data\":1700000000123}")]
    [InlineData("{\"code\":null}")]
    [InlineData("{\"code\":200,\"data\":\"soon\"}")]
    [InlineData("[200]")]
    [InlineData("not json")]
    public void A_service_clock_answer_that_is_not_a_stamp_falls_back_to_local_time(string answer)
    {
        var engine = new GameEngine(new SeededRandom(1));
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyServiceHost, "https://service.example");
        var results = new List<(bool, long)>();
        VantorSDK_TimeTool.HttpGet = (_, reply) => reply(answer);
        try
        {
            // Read before the request, while the upper bound is read after it, so the local time
            // handed to the callback must lie between them.
            long before = VantorSDK_TimeTool.GetTimeStamp(false);
            VantorSDK_TimeTool.GetTimeStampByReq((ok, ms) => results.Add((ok, ms)));
            var (ok, ms) = Assert.Single(results);
            Assert.False(ok);
            Assert.InRange(ms, before, VantorSDK_TimeTool.GetTimeStamp(false));
        }
        finally { VantorSDK_TimeTool.HttpGet = null; }
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Angles_convert_with_the_stated_factors()
    {
        // The comparison has no tolerance, so the helpers must match these factors in float
        // arithmetic.
        Assert.Equal(180f * 0.017453292f, VantorSDK_MathTool.AngleToRadians(180));
        Assert.Equal(2f * 57.295776f, VantorSDK_MathTool.RadiansToAngle(2));
    }
}
